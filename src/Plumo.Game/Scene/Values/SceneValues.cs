using System.Numerics;
using System.Text.Json.Serialization;
using Plumo.Engine.Mathematics;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// Every tuning value the game scene is built from: the match, the arena, the cameras and the bots'
/// steering from <c>assets/scene.json</c>, the chickens from <c>assets/chickens.json</c> and the bot level
/// (with every chicken's run speed) from <c>assets/level.json</c>. The files
/// are the only home of these values: every key must be there, an unknown key, a wrong type or a value
/// out of range stops the load with a message that names the file and the key.
/// A test or a benchmark changes a value with <c>with</c>: <c>SceneValues.Load() with { maxLife = 9 }</c>.
/// A new value takes three lines: its key in the file, its property here, and its range in <see cref="Validate"/>.
/// </summary>
public sealed record SceneValues
{
    public const string FileName = "scene.json";

    /// <summary>Length of a match in whole seconds, for the match clock.</summary>
    public int sessionTime { get; init; }

    public int roundsNumber { get; init; }

    /// <summary>Seconds the opening card stays on screen; no bot aims at the player meanwhile.</summary>
    public float openingCardTime { get; init; }

    /// <summary>Seconds between two chickens placed at the start of a match.</summary>
    public float spawnInterval { get; init; }

    /// <summary>Width and height of the arena in world units, centred on the origin.</summary>
    public float[] areaSize { get; init; } = [];

    /// <summary>Floor vertices across and up the arena.</summary>
    public int[] numBlocks { get; init; } = [];

    /// <summary>How far a chicken paints and feels enemies around itself, in world units.</summary>
    public float areaRadius { get; init; }

    /// <summary>Life of every chicken at each spawn and respawn.</summary>
    public int maxLife { get; init; }

    public float baseRadius { get; init; }

    /// <summary>How far the invisible walls reach beyond the arena's edge.</summary>
    public float wallThickness { get; init; }

    /// <summary>One base per team, in the order the spawner hands them out.</summary>
    public float[][] basePositions { get; init; } = [];

    /// <summary>Where the chickens of a team stand around their base, as offsets from its centre.</summary>
    public float[][] spawnSlots { get; init; } = [];

    public CameraValues cameras { get; init; } = new();

    public SteeringValues steering { get; init; } = new();

    public EndGameValues endGame { get; init; } = new();

    /// <summary>The waits of the results: from the match's end to the suspense, and of the suspense itself (seconds).</summary>
    public sealed class EndGameValues
    {
        public float afterAnimationDelay { get; init; }
        public float thrillerDelay { get; init; }

        /// <summary>How fast the results' level rises, in shares of the floor per second.</summary>
        public float countUpPerSecond { get; init; }
    }

    /// <summary>The chickens, their weapon and bullets (<c>assets/chickens.json</c>).</summary>
    [JsonIgnore]
    public ChickenValues chickens { get; init; } = new();

    /// <summary>The bot level the game plays, with every chicken's run speed (<c>assets/level.json</c>).</summary>
    [JsonIgnore]
    public LevelDefinition level { get; init; } = new();

    /// <summary>The dynamic difficulty's curves (<c>assets/difficulty.json</c>).</summary>
    [JsonIgnore]
    public DifficultyCurves difficulty { get; init; } = new();

    public sealed record CameraValues
    {
        public float startSize { get; init; }
        public float gameSize { get; init; }
        public float dieSize { get; init; }

        /// <summary>Seconds of the blend from the start camera to the game camera.</summary>
        public float startBlend { get; init; }

        /// <summary>Seconds of the blend to the fallen player's camera.</summary>
        public float dieBlend { get; init; }

        /// <summary>Seconds on the fallen player's camera after the respawn (or the match's end), then of the blend back.</summary>
        public float backWait { get; init; }
        public float backBlend { get; init; }

        /// <summary>The party's shared view zooms out this far at most (half the view's height), so chickens stay readable.</summary>
        public float partyMaxSize { get; init; }

        /// <summary>World units the party's shared view keeps around the outermost chicken.</summary>
        public float partyMargin { get; init; }
    }

    public sealed record SteeringValues
    {
        public float seekTargetWeight { get; init; }
        public float seekEnemyWeight { get; init; }
        public float seekEnemyOuterRadius { get; init; }
        public float avoidEnemyWeight { get; init; }
        public float avoidEnemyInnerRadius { get; init; }
        public float boundsMargin { get; init; }
        public float wanderWeight { get; init; }

        /// <summary>
        /// A bot's steering weighs at most this many enemies, the nearest: in a crowd the decision costs
        /// no more. At least the enemies a match of the game's own size has, so such a match never hits it.
        /// </summary>
        public int mostNoticedEnemies { get; init; }

        /// <summary>How far inside its weapon's range a bot closes in before it backs off.</summary>
        public float fireShortOfRange { get; init; }

        /// <summary>The shortest and longest wait, in seconds, before a bot chooses its target again.</summary>
        public float[] targetRefreshTime { get; init; } = [];
    }

    [JsonIgnore] public Vector2 AreaSize => new(areaSize[0], areaSize[1]);
    [JsonIgnore] public Vector2Int NumBlocks => new(numBlocks[0], numBlocks[1]);
    [JsonIgnore] public List<Vector2> BasePositions => basePositions.Select(p => new Vector2(p[0], p[1])).ToList();
    [JsonIgnore] public Vector2[] SpawnSlots => spawnSlots.Select(p => new Vector2(p[0], p[1])).ToArray();

    /// <summary>The game's own values, read from the files built into the game.</summary>
    public static SceneValues Load() =>
        Parse(GameAssets.ReadText(FileName), GameAssets.ReadText(ChickenValues.FileName), GameAssets.ReadText(LevelDefinition.FileName));

    /// <summary>Reads and checks the files' texts; the difficulty's is the shipped one when not given.</summary>
    public static SceneValues Parse(string sceneJson, string chickensJson, string levelJson, string? difficultyJson = null)
    {
        var values = GameAssets.ParseValues<SceneValues>("assets/" + FileName, sceneJson) with
        {
            chickens = ChickenValues.Parse(chickensJson),
            level = LevelDefinition.Parse(levelJson),
            difficulty = DifficultyCurves.Parse(difficultyJson ?? GameAssets.ReadText(DifficultyCurves.FileName)),
        };
        values.Validate(new ValueRules("assets/" + FileName));
        return values;
    }

    /// <summary>Checks every range; the first value out of range throws a <see cref="GameDataException"/>.</summary>
    public void Validate(ValueRules rules)
    {
        rules.AtLeast(nameof(sessionTime), sessionTime, 1);
        rules.Between(nameof(roundsNumber), roundsNumber, 1, 99);
        // The card's clip fades in and out over 0.6 s of its own.
        rules.Between(nameof(openingCardTime), openingCardTime, 0.6f, 60f);
        rules.Between(nameof(spawnInterval), spawnInterval, 0f, 10f);
        rules.Pair(nameof(areaSize), areaSize);
        rules.Above($"{nameof(areaSize)}[0]", areaSize[0], 0f);
        rules.Above($"{nameof(areaSize)}[1]", areaSize[1], 0f);
        rules.Pair(nameof(numBlocks), numBlocks);
        // A vertex costs a few bytes in several arrays: a few million is as far as a phone goes.
        rules.Between($"{nameof(numBlocks)}[0]", numBlocks[0], 2, 2000);
        rules.Between($"{nameof(numBlocks)}[1]", numBlocks[1], 2, 2000);
        rules.Above(nameof(areaRadius), areaRadius, 0f);
        rules.AtLeast(nameof(maxLife), maxLife, 1);
        rules.Above(nameof(baseRadius), baseRadius, 0f);
        rules.Above(nameof(wallThickness), wallThickness, 0f);
        rules.Count(nameof(basePositions), basePositions, 4, 4);
        rules.PointsInside(nameof(basePositions), basePositions, AreaSize);
        rules.Count(nameof(spawnSlots), spawnSlots, 1, 64);
        rules.PointsInside(nameof(spawnSlots), spawnSlots, AreaSize);
        rules.Above("cameras.startSize", cameras.startSize, 0f);
        rules.Above("cameras.gameSize", cameras.gameSize, 0f);
        rules.Above("cameras.dieSize", cameras.dieSize, 0f);
        rules.AtLeast("cameras.startBlend", cameras.startBlend, 0f);
        rules.AtLeast("cameras.dieBlend", cameras.dieBlend, 0f);
        rules.AtLeast("cameras.backWait", cameras.backWait, 0f);
        rules.AtLeast("cameras.backBlend", cameras.backBlend, 0f);
        rules.AtLeast("cameras.partyMaxSize", cameras.partyMaxSize, cameras.gameSize);
        rules.AtLeast("cameras.partyMargin", cameras.partyMargin, 0f);
        rules.AtLeast("steering.seekTargetWeight", steering.seekTargetWeight, 0f);
        rules.AtLeast("steering.seekEnemyWeight", steering.seekEnemyWeight, 0f);
        rules.Above("steering.seekEnemyOuterRadius", steering.seekEnemyOuterRadius, 0f);
        rules.AtLeast("steering.avoidEnemyWeight", steering.avoidEnemyWeight, 0f);
        rules.Above("steering.avoidEnemyInnerRadius", steering.avoidEnemyInnerRadius, 0f);
        rules.AtLeast("steering.boundsMargin", steering.boundsMargin, 0f);
        rules.AtLeast("steering.wanderWeight", steering.wanderWeight, 0f);
        rules.AtLeast("steering.mostNoticedEnemies", steering.mostNoticedEnemies, 1);
        rules.AtLeast("steering.fireShortOfRange", steering.fireShortOfRange, 0f);
        rules.Pair("steering.targetRefreshTime", steering.targetRefreshTime);
        rules.AtLeast("steering.targetRefreshTime[0]", steering.targetRefreshTime[0], 0f);
        rules.AtLeast("steering.targetRefreshTime[1]", steering.targetRefreshTime[1], steering.targetRefreshTime[0]);
        rules.AtLeast("endGame.afterAnimationDelay", endGame.afterAnimationDelay, 0f);
        rules.AtLeast("endGame.thrillerDelay", endGame.thrillerDelay, 0f);
        rules.Above("endGame.countUpPerSecond", endGame.countUpPerSecond, 0f);
    }
}
