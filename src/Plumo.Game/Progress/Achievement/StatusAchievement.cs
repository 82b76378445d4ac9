using Save;

namespace Achievement;

/// <summary>Reach every goal of <see cref="attributes"/>, within one match or over all matches; checked every frame.</summary>
[Serializable]
public class StatusAchievement : BaseAchievement
{
    public AttributeValue[] attributes = [];
    public AchievementScope achievementScope;

    protected override VerificationType VerificationType => VerificationType.UPDATE;

    /// <summary>A new match: goals counted within a match start again; goals over all matches keep their progress.</summary>
    public override void StartAchievement()
    {
        foreach (var a in attributes)
        {
            if (achievementScope == AchievementScope.IN_GAME) a.current = 0;
            a.gameTrack = 0;
            a.isCompleted = false;
        }
    }

    public override void CheckOnUpdate(VerificationPayload payload)
    {
        if (VerifyAttributes(payload)) CompleteAchievement();
    }

    /// <summary>
    /// Moves every open goal by what its statistic gained since the last check; true when all goals are
    /// reached. Without a player chicken nothing changes and the answer is false.
    /// </summary>
    protected bool VerifyAttributes(VerificationPayload payload)
    {
        var player = payload.LivePlayer;
        if (player is null) return false;
        bool all = true;
        foreach (var a in attributes)
        {
            if (a.isCompleted) continue;
            int value = GetChickenAttribute(a.attribute, player.chickenStatus);
            a.current = Utils.Counters.Add(a.current, value - a.gameTrack);
            a.gameTrack = value;
            if (a.current >= a.goal)
            {
                a.isCompleted = true;
                a.current = a.goal;
            }
            else
            {
                all = false;
            }
        }
        return all;
    }

    public override void LoadSave(AchievementSave save)
    {
        base.LoadSave(save);
        LoadAchievementAttributes(save, attributes, 0);
    }

    public override AchievementSave SaveProgress()
    {
        var record = base.SaveProgress();
        SaveAchievementAttributes(record, attributes);
        return record;
    }

    public override void Clear()
    {
        base.Clear();
        ClearAchievementAttributes(attributes);
    }

    public override float GetProgress() =>
        achievementScope == AchievementScope.ALL_GAMES ? GetAttributesProgress(attributes) : -1f;
}
