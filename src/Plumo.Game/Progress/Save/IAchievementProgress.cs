namespace Save;

/// <summary>What the save manager asks of the scene's achievement manager: its progress, in and out.</summary>
public interface IAchievementProgress
{
    /// <summary>Applies the stored records to the achievement definitions.</summary>
    void LoadAchievements(AchievementSave[] save);

    /// <summary>One record per achievement definition, in list order, disabled ones included.</summary>
    AchievementSave[] SaveAchievements();
}
