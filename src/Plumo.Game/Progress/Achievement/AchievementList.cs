using Save;

namespace Achievement;

/// <summary>Every achievement definition of the game, and the cached list of the enabled ones.</summary>
public sealed class AchievementList
{
    public BaseAchievement[] achievements = [];

    /// <summary>Built on the first request; the panel sorts this very array.</summary>
    public BaseAchievement[]? enabledAchievements;

    /// <summary>The definitions that are not disabled, in authored order; the same array on every call.</summary>
    public BaseAchievement[] GetAchievements() =>
        enabledAchievements ??= Array.FindAll(achievements, a => !a.disabled);

    /// <summary>
    /// Applies stored records: each record goes to the first definition of the same key that no earlier
    /// record took; a record without a definition is ignored.
    /// </summary>
    public void LoadSave(AchievementSave[]? achievementSave)
    {
        if (achievementSave is null) return;
        var open = new List<BaseAchievement>(achievements);
        foreach (var record in achievementSave)
        {
            if (record is null) continue;
            int i = open.FindIndex(a => string.Equals(a.objectName, record.objectName, StringComparison.Ordinal));
            if (i < 0) continue;
            open[i].LoadSave(record);
            open.RemoveAt(i);
        }
    }

    /// <summary>One record per definition, disabled ones included, in authored order.</summary>
    public AchievementSave[] SaveAchievements() => Array.ConvertAll(achievements, a => a.SaveProgress());

    public void ClearAchievements()
    {
        foreach (var a in achievements) a.Clear();
    }
}
