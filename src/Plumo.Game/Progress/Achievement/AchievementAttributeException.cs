namespace Achievement;

/// <summary>An achievement's data names a statistic the game does not have.</summary>
public sealed class AchievementAttributeException(string message) : Exception(message);
