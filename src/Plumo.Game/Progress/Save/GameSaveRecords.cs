namespace Save;

/// <summary>The stored progress of one achievement definition, matched to it by <see cref="objectName"/>.</summary>
public sealed class AchievementSave
{
    public string objectName = "";
    public bool isLocked;
    public bool completed;

    /// <summary>
    /// The attribute lists in a fixed order per kind: none without attributes, one for a status
    /// achievement, two (reach first, keep under second) for a keep-under achievement. Never null.
    /// </summary>
    public AchievementData[] achievementData = [];
}

/// <summary>One attribute list of an achievement, in its definition's order.</summary>
public sealed class AchievementData
{
    public AchievementAttributeSave[] data = [];
}

/// <summary>One attribute's progress; its goal and statistic come from the definition.</summary>
public sealed class AchievementAttributeSave
{
    public bool isCompleted;
    public int current;
}
