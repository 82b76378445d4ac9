using Plumo.Game.SceneSetup;

namespace Plumo.Game.Tests;

internal static class HeldMatch
{
    /// <summary>
    /// Switches off the two managers that end a match by themselves: the match clock (a test triggers
    /// the one-second tick itself) and the player's flow (the player's death does not end the match, so
    /// a test may kill any chicken).
    /// </summary>
    public static GameSceneParts HoldMatch(this GameSceneParts parts)
    {
        parts.Clock.Enabled = false;
        parts.Metaflow.Enabled = false;
        return parts;
    }
}
