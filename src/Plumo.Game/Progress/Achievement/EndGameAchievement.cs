namespace Achievement;

/// <summary>An achievement judged at the end of a match by something other than a statistic; its own check does nothing.</summary>
[Serializable]
public class EndGameAchievement : BaseAchievement
{
    protected override VerificationType VerificationType => VerificationType.END_GAME;
}
