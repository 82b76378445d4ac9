using System.Numerics;
using Plumo.Engine.Mathematics;

namespace PlumoDefinitions;

/// <summary>The player's difficulty levels and the curves that turn a score gap into bot values.</summary>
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

    /// <summary>The bias each level adds to the score difference.</summary>
    public static class LevelModifier
    {
        public const float EASIEST = -0.05f;
        public const float EASY = -0.02f;
        public const float MEDIUM = 0f;
        public const float HARD = 0.02f;
        public const float HARDEST = 0.05f;
    }

    public const int LEVEL_SCORE_TO_CHANGE_LEVEL = 3;
    public const float AVG_DIFF_TO_CHANGE_LEVEL = 0.03f;
    public static readonly Vector2Int LEVEL_INDEX_RANGE = new(-2, 2);
    public static readonly float LEVEL_SCORE_DIFFERENCE_MODIFIER = 0f;
    public static readonly Vector2 SCORE_DIFFERENCE_RANGE = new(-0.1f, 0.05f);
    public static readonly Vector2 SHOOT_INTERVAL_RANGE = new(0.8f, 0.2f);
    public static readonly Vector2 RESPAWN_TIME_RANGE = new(7f, 3f);
    public static readonly Vector2 SHOOT_ERROR_RANGE = new(20f, -20f);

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

    public static Easing GetEasing(Level level) => level switch
    {
        Level.EASIEST => new Easing(Calm: 20f, Reaction: 0.6f, ExtraAimError: 14f),
        Level.EASY => new Easing(Calm: 10f, Reaction: 0.35f, ExtraAimError: 7f),
        _ => default,
    };

    public static float GetLevelModifier(Level level) => level switch
    {
        Level.EASIEST => LevelModifier.EASIEST,
        Level.EASY => LevelModifier.EASY,
        Level.MEDIUM => LevelModifier.MEDIUM,
        Level.HARD => LevelModifier.HARD,
        Level.HARDEST => LevelModifier.HARDEST,
        _ => 0f,
    };

    public static float GetShootInterval(float scoreDiff) => GetOnRange(SHOOT_INTERVAL_RANGE, scoreDiff);

    public static float GetRespawnTime(float scoreDiff) => GetOnRange(RESPAWN_TIME_RANGE, scoreDiff);

    public static float GetShootError(float scoreDiff) => GetOnRange(SHOOT_ERROR_RANGE, scoreDiff);

    /// <summary>The value along <paramref name="range"/> for a difference: its start at −0.1 or less, its end at 0.05 or more.</summary>
    public static float GetOnRange(Vector2 range, float scoreDiff)
    {
        float t = (LEVEL_SCORE_DIFFERENCE_MODIFIER + scoreDiff - SCORE_DIFFERENCE_RANGE.X) / (SCORE_DIFFERENCE_RANGE.Y - SCORE_DIFFERENCE_RANGE.X);
        t = Math.Clamp(t, 0f, 1f);
        return range.X + (range.Y - range.X) * t;
    }
}
