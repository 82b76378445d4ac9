using Save;

namespace Achievement;

/// <summary>
/// Reach the goals of <see cref="StatusAchievement.attributes"/> while every statistic of
/// <see cref="keepUnderAttributes"/> stays below its goal; judged once, when the match ends.
/// </summary>
[Serializable]
public class KeepUnderAchievement : StatusAchievement
{
    public AttributeValue[] keepUnderAttributes = [];

    protected override VerificationType VerificationType => VerificationType.END_GAME;

    public override void StartAchievement()
    {
        achievementScope = AchievementScope.IN_GAME;
        base.StartAchievement();
    }

    public override void CheckOnEndGame(VerificationPayload payload)
    {
        if (payload.LivePlayer is null) return;
        // Both always run: the first moves the goals' progress.
        bool reached = VerifyAttributes(payload);
        bool keptUnder = VerifyKeepUnderAttributes(payload);
        if (reached && keptUnder) CompleteAchievement();
    }

    /// <summary>True when every limited statistic is strictly below its goal.</summary>
    public bool VerifyKeepUnderAttributes(VerificationPayload payload)
    {
        if (keepUnderAttributes.Length == 0) return true;
        var player = payload.LivePlayer;
        if (player is null) return false;
        foreach (var limit in keepUnderAttributes)
        {
            if (GetChickenAttribute(limit.attribute, player.chickenStatus) >= limit.goal) return false;
        }
        return true;
    }

    public override void LoadSave(AchievementSave save)
    {
        base.LoadSave(save);
        LoadAchievementAttributes(save, keepUnderAttributes, 1);
    }

    public override AchievementSave SaveProgress()
    {
        var record = base.SaveProgress();
        SaveAchievementAttributes(record, keepUnderAttributes);
        return record;
    }

    public override void Clear()
    {
        base.Clear();
        ClearAchievementAttributes(keepUnderAttributes);
    }
}
