using Plumo.Engine.Mathematics;

namespace PlumoDefinitions;

/// <summary>The player's difficulty levels; the curves that turn a score gap into bot values are <see cref="DifficultyCurves"/>.</summary>
public static class Difficulty
{
    public enum Level
    {
        EASIEST = -2,
        EASY = -1,
        MEDIUM = 0,
        HARD = 1,
        HARDEST = 2,
    }

    /// <summary>The lowest and highest level a player can be at.</summary>
    public static readonly Vector2Int LEVEL_INDEX_RANGE = new(-2, 2);

    /// <summary>
    /// What the two lowest levels add for a player still learning, on top of the curves: for the first
    /// <see cref="Calm"/> seconds of a match no bot heads for the player's team; a bot waits
    /// <see cref="Reaction"/> seconds on the player before its first shot at it; and its aim at the player
    /// scatters by up to <see cref="ExtraAimError"/> degrees more. The other levels add nothing.
    /// </summary>
    public readonly record struct Easing(float Calm, float Reaction, float ExtraAimError)
    {
        public bool IsNone => Calm <= 0 && Reaction <= 0 && ExtraAimError <= 0;
    }
}
