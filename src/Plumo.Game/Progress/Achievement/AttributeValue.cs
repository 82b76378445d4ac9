namespace Achievement;

/// <summary>One goal on one statistic of the player's chicken.</summary>
[Serializable]
public sealed class AttributeValue
{
    public AttributeName attribute;

    /// <summary>Progress; held at <see cref="goal"/> once the goal is reached.</summary>
    public int current;

    public int goal;

    /// <summary>The statistic's value at the last check of this match; 0 when a match starts.</summary>
    public int gameTrack;

    public bool isCompleted;

    /// <summary>This goal is the one the progress bar shows.</summary>
    public bool useAsProgress;
}
