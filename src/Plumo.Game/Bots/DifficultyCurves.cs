using Plumo.Game.SceneSetup;
using PlumoDefinitions;

/// <summary>
/// The dynamic difficulty's tuning, read from <c>assets/difficulty.json</c> as strictly as the scene's
/// values: the curves that turn the score gap into the bots' shoot interval, aim error and respawn time,
/// each level's bias, when the player's level moves, and what the two lowest levels add for a newcomer.
/// </summary>
public sealed record DifficultyCurves
{
    public const string FileName = "difficulty.json";

    /// <summary>The gaps where every curve starts and ends: at the first or below, a curve gives its first value.</summary>
    public float[] scoreGapRange { get; init; } = [];

    /// <summary>Added to every gap before it is read along the curves.</summary>
    public float scoreGapBias { get; init; }

    /// <summary>Seconds between a bot's shots, from the gap's lower end to its upper end.</summary>
    public float[] shootInterval { get; init; } = [];

    /// <summary>Seconds before a fallen bot comes back.</summary>
    public float[] respawnTime { get; init; } = [];

    /// <summary>Degrees a bot's aim scatters by; below 0, none.</summary>
    public float[] shootError { get; init; } = [];

    /// <summary>How many of the last once-a-second gaps are averaged into the gap the curves read.</summary>
    public int ticksAveraged { get; init; }

    public LevelBias levelBias { get; init; } = new();

    public LevelChange levelChange { get; init; } = new();

    public LowLevelEasing easing { get; init; } = new();

    /// <summary>The bias each of the player's five levels adds to the score gap.</summary>
    public sealed record LevelBias
    {
        public float easiest { get; init; }
        public float easy { get; init; }
        public float medium { get; init; }
        public float hard { get; init; }
        public float hardest { get; init; }
    }

    /// <summary>
    /// The level steps up (down) after <see cref="streak"/> more won (lost) matches than lost (won), or at
    /// once when the match's mean gap reached <see cref="meanGap"/> in the match's direction.
    /// </summary>
    public sealed record LevelChange
    {
        public int streak { get; init; }
        public float meanGap { get; init; }
    }

    public sealed record LowLevelEasing
    {
        public EasingValues easiest { get; init; } = new();
        public EasingValues easy { get; init; } = new();
    }

    public sealed record EasingValues
    {
        public float calm { get; init; }
        public float reaction { get; init; }
        public float extraAimError { get; init; }
    }

    /// <summary>The game's own curves, from the file built into the game.</summary>
    public static DifficultyCurves Load() => Parse(GameAssets.ReadText(FileName));

    private static readonly Lazy<DifficultyCurves> shipped = new(Load);

    /// <summary>The shipped curves, read once and shared: for a bot playing without a difficulty manager.</summary>
    public static DifficultyCurves Shipped => shipped.Value;

    public static DifficultyCurves Parse(string json)
    {
        var curves = GameAssets.ParseValues<DifficultyCurves>("assets/" + FileName, json);
        curves.Validate(new ValueRules("assets/" + FileName));
        return curves;
    }

    public void Validate(ValueRules rules)
    {
        rules.Pair(nameof(scoreGapRange), scoreGapRange);
        rules.Between($"{nameof(scoreGapRange)}[0]", scoreGapRange[0], -1f, 1f);
        // An empty range would divide by nothing.
        rules.AboveUpTo($"{nameof(scoreGapRange)}[1]", scoreGapRange[1], scoreGapRange[0], 1f);
        rules.Between(nameof(scoreGapBias), scoreGapBias, -1f, 1f);
        rules.Pair(nameof(shootInterval), shootInterval);
        // A bot checks its interval once a frame; no interval may be 0.
        rules.Above($"{nameof(shootInterval)}[0]", shootInterval[0], 0f);
        rules.Above($"{nameof(shootInterval)}[1]", shootInterval[1], 0f);
        rules.Pair(nameof(respawnTime), respawnTime);
        rules.AtLeast($"{nameof(respawnTime)}[0]", respawnTime[0], 0f);
        rules.AtLeast($"{nameof(respawnTime)}[1]", respawnTime[1], 0f);
        rules.Pair(nameof(shootError), shootError);
        rules.Between($"{nameof(shootError)}[0]", shootError[0], -180f, 180f);
        rules.Between($"{nameof(shootError)}[1]", shootError[1], -180f, 180f);
        rules.Between(nameof(ticksAveraged), ticksAveraged, 1, 3600);
        foreach (var (name, bias) in new[] { ("easiest", levelBias.easiest), ("easy", levelBias.easy), ("medium", levelBias.medium), ("hard", levelBias.hard), ("hardest", levelBias.hardest) })
            rules.Between($"{nameof(levelBias)}.{name}", bias, -1f, 1f);
        rules.AtLeast($"{nameof(levelChange)}.{nameof(LevelChange.streak)}", levelChange.streak, 1);
        rules.Between($"{nameof(levelChange)}.{nameof(LevelChange.meanGap)}", levelChange.meanGap, 0f, 1f);
        foreach (var (name, e) in new[] { ("easiest", easing.easiest), ("easy", easing.easy) })
        {
            rules.AtLeast($"{nameof(easing)}.{name}.{nameof(EasingValues.calm)}", e.calm, 0f);
            rules.AtLeast($"{nameof(easing)}.{name}.{nameof(EasingValues.reaction)}", e.reaction, 0f);
            rules.Between($"{nameof(easing)}.{name}.{nameof(EasingValues.extraAimError)}", e.extraAimError, 0f, 180f);
        }
    }

    /// <summary>What the level adds for a newcomer: only the two lowest add anything.</summary>
    public Difficulty.Easing GetEasing(Difficulty.Level level) => level switch
    {
        Difficulty.Level.EASIEST => Of(easing.easiest),
        Difficulty.Level.EASY => Of(easing.easy),
        _ => default,
    };

    private static Difficulty.Easing Of(EasingValues e) => new(e.calm, e.reaction, e.extraAimError);

    /// <summary>The bias the level adds to the score gap; none for a level outside the five.</summary>
    public float GetLevelModifier(Difficulty.Level level) => level switch
    {
        Difficulty.Level.EASIEST => levelBias.easiest,
        Difficulty.Level.EASY => levelBias.easy,
        Difficulty.Level.MEDIUM => levelBias.medium,
        Difficulty.Level.HARD => levelBias.hard,
        Difficulty.Level.HARDEST => levelBias.hardest,
        _ => 0f,
    };

    public float GetShootInterval(float scoreGap) => GetOnRange(shootInterval, scoreGap);

    public float GetRespawnTime(float scoreGap) => GetOnRange(respawnTime, scoreGap);

    public float GetShootError(float scoreGap) => GetOnRange(shootError, scoreGap);

    /// <summary>The value along <paramref name="curve"/> for a gap: its start at the gap range's lower end or below, its end at the upper end or above.</summary>
    public float GetOnRange(float[] curve, float scoreGap)
    {
        float t = (scoreGapBias + scoreGap - scoreGapRange[0]) / (scoreGapRange[1] - scoreGapRange[0]);
        t = Math.Clamp(t, 0f, 1f);
        return curve[0] + (curve[1] - curve[0]) * t;
    }
}
