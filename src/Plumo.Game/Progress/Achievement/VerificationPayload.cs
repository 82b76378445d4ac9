using PlumoDefinitions;

namespace Achievement;

/// <summary>A check of an achievement, run with the state of the match at that moment.</summary>
public delegate void CheckAchievement(VerificationPayload payload);

/// <summary>What a check reads: the leading team, the player's chicken and the chickens of the match.</summary>
public sealed class VerificationPayload
{
    public Team currentWinner = Team.NoTeam;

    /// <summary>The player's chicken; none before the match has one.</summary>
    public ChickenController? player;

    public List<ChickenController> chickens = new();

    /// <summary>The player's chicken if it is still in the scene.</summary>
    internal ChickenController? LivePlayer => player is { IsAlive: true } ? player : null;
}
