namespace Plumo.Game.Services;

/// <summary>One analytics event as it is written to the log: its kind, name and values.</summary>
public sealed record AnalyticsEvent(string Kind, string Name, string? Status = null, float? Value = null, int? Score = null);
