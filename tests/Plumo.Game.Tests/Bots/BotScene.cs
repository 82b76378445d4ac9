using System.Numerics;
using EventManagement;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using Utils;

namespace Plumo.Game.Tests.Bots;

/// <summary>
/// A match built from the game's own scene parts (its managers, its arena and its chicken templates)
/// on values of its own: bases a little further apart, a coarser grid. Bots carry no steering context,
/// so they stand where a test puts them; which bot parts they get is up to the test. Nothing ends the
/// match by itself (<see cref="HeldMatch.HoldMatch"/>).
/// </summary>
internal sealed class BotScene
{
    public static readonly Vector2[] BasePositions = { new(-15, 8), new(15, 8), new(15, -8), new(-15, -8) };

    private static readonly Vector2[] SpawnSlots = { new(0, 0), new(1.5f, 0), new(-1.5f, 0), new(0, 1.5f), new(0, -1.5f) };

    private static float[][] Pairs(Vector2[] points) => points.Select(p => new[] { p.X, p.Y }).ToArray();

    public BotScene(LevelDefinition? level = null, Team playerTeam = Team.BLUE, bool targets = true, bool shooters = false,
        SceneValues? values = null, int seed = 1, float maxDeltaTime = 0.1f, int storedLevel = 2, int storedLevelScore = 0, bool opening = false,
        PartySetup? party = null)
    {
        Level = level ?? new LevelDefinition { NumOfTeams = 4, ChickensPerTeam = 2, SpawnTime = 3 };
        values ??= Tuning.Fixture with { basePositions = Pairs(BasePositions), spawnSlots = Pairs(SpawnSlots), numBlocks = [80, 48] };
        // The respawn pop keys the skeleton, which these chickens do without: they come back at once.
        Values = values with { chickens = values.chickens with { respawnClipLength = 0f } };
        Fixture = new GameFixture(scene => Build(scene, targets, shooters), seed, maxDeltaTime: maxDeltaTime);
        // Creation hooks of a scene being built run once it is complete, so the level goes in afterwards.
        Levels.AddLevel(Level);
        Levels.SetMatchesPlayed(1);
        // Before the first frame, so every component that asks at its start sees a party.
        if (party is not null) Host.Services.Add(party);
        Frame();

        // Bases are handed out in team order when first asked for; ask now, so the player's base is known.
        for (int t = 0; t < Level.NumOfTeams; t++) Spawner.GetTeamPosition((Team)t);
        int baseIndex = Enumerable.Range(0, Spawner.BaseCount)
            .First(i => Spawner.teamPositions[i] == Spawner.GetTeamBasePosition(playerTeam));
        if (party is not null) Chickens.SetPartyPlayers(party.Teams);
        else Chickens.SetPlayerByBaseIndex(baseIndex);
        Players.UpdateDifficultyLevel(storedLevel, storedLevelScore);

        // The opening card spares the player for its first seconds; most tests are about the match after it.
        if (!opening) Difficulty.openingTime = 0f;
        ArenaSceneParts.CreateArea(Area, Values);
        EventManager.StartListening(EventEnum.GAME_STARTED, () => Difficulty.SetDifficultyManager());
        EventManager.StartListening(EventEnum.GAME_STARTED, () => StartedAt = Host.Time.Time);
        // A small sensor: nobody feels an enemy unless a test brings two chickens together.
        Chickens.StartRoutine(Chickens.StartChickens(Level.NumOfTeams, Level.ChickensPerTeam, 0.1f, Level.SpawnTime, Values.maxLife, Values.baseRadius * Values.baseRadius));
        int frames = 0;
        while (!Match.TimerStarted)
        {
            Frame();
            if (++frames > 60 * 30) throw new InvalidOperationException("The match did not start.");
        }
    }

    public GameFixture Fixture { get; }

    public LevelDefinition Level { get; }

    public SceneValues Values { get; }

    public Plumo.Engine.Hosting.HeadlessHost Host => Fixture.Host;

    public Plumo.Engine.Scenes.Scene Scene => Fixture.Scene;

    public PlumoManager Match { get; private set; } = null!;

    public ChickenLevelManager Levels { get; private set; } = null!;

    public ScoreManager Scores { get; private set; } = null!;

    public AreaManager Area { get; private set; } = null!;

    public ChickensManager Chickens { get; private set; } = null!;

    public AIManager AI { get; private set; } = null!;

    public DifficultyManager Difficulty { get; private set; } = null!;

    public PlayerManager Players { get; private set; } = null!;

    public SpawnerManager Spawner { get; private set; } = null!;

    /// <summary>Game time at which GAME_STARTED fired.</summary>
    public double StartedAt { get; private set; }

    public double Now => Host.Time.Time;

    public ChickenController Player => Chickens.Player!;

    /// <summary>Chicken <paramref name="index"/> of the match (index order: team after team).</summary>
    public ChickenController this[int index] => Chickens.AllChickens[index];

    public IEnumerable<ChickenController> Bots => Chickens.AllChickens.Where(c => !c.IsPlayer);

    public void Frame() => Fixture.Frame();

    public void Frames(int n) => Fixture.Frames(n);

    /// <summary>Puts a chicken at a place of the arena, at rest.</summary>
    public static void Place(ChickenController chicken, float x, float y)
    {
        chicken.Transform.Position = new Vector3(x, y, chicken.Transform.Position.Z);
        if (chicken.chickenBody is not null) chicken.chickenBody.Velocity = Vector2.Zero;
    }

    /// <summary>Kills a chicken with one blow, as a bullet would: its death handlers run before this returns.</summary>
    public static void Kill(ChickenController chicken) => Assert.True(chicken.TakeDamage(1000));

    /// <summary>Gives the team a lead of painted vertices large enough that nothing the chickens paint can change the leader.</summary>
    public void MakeLeader(Team team)
    {
        for (int i = 0; i < 100_000; i++) Scores.AddArea(team);
        Assert.Equal(team, Scores.GetWinningTeam());
    }

    /// <summary>Sets every team's vertex count (BLUE first), then runs one difficulty tick.</summary>
    public void Tick(params int[] counts)
    {
        SetCounts(counts);
        EventManager.TriggerEvent(EventEnum.TIME_SHOT_TAKEN);
    }

    /// <summary>Sets the vertex count of every team in play, BLUE first; teams past the given counts get 0.</summary>
    public void SetCounts(params int[] counts)
    {
        foreach (var team in Scores.Teams.ToList())
        {
            int wanted = (int)team < counts.Length ? counts[(int)team] : 0;
            while (Scores.GetTeamArea(team) < wanted) Scores.AddArea(team);
            while (Scores.GetTeamArea(team) > wanted) Scores.SubtractArea(team);
        }
    }

    public static AITargetController Brain(ChickenController bot) => bot.GetComponent<AITargetController>()!;

    public static SeekBehaviour SeekTarget(ChickenController bot) =>
        bot.GameObject.GetSteeringBehaviour<SeekBehaviour>(AITargetController.SeekTargetLabel)!;

    private void Build(Plumo.Engine.Scenes.Scene scene, bool targets, bool shooters)
    {
        var parts = new GameSceneParts(scene, Values).AddManagers().AddArena().AddChickens(
            playerBrain: root =>
            {
                StripLook(root);
                root.AddComponent<PlayerController>();
            },
            botBrain: root =>
            {
                StripLook(root);
                AddBotParts(root, Values.steering, targets, shooters);
            }).HoldMatch();
        Match = parts.Match;
        Levels = parts.Levels;
        Scores = parts.Scores;
        Area = parts.Area;
        Chickens = parts.Chickens;
        AI = parts.AI;
        Difficulty = parts.Difficulty;
        Players = parts.Player;
        Spawner = parts.Spawner;
    }

    // The skeleton draws a random number at every idle loop; without it, the only draws of a frame are
    // the ones the bots make, which lets a test count them.
    private static void StripLook(GameObject root)
    {
        var armature = root.Transform.Find(ChickenTemplates.ArmatureName)!.GameObject;
        armature.Transform.SetParent(null);
        root.Scene.Destroy(armature);
    }

    private static void AddBotParts(GameObject root, SceneValues.SteeringValues steering, bool targets, bool shooters)
    {
        if (targets)
        {
            root.AddComponent<SeekBehaviour>().Label = AITargetController.SeekTargetLabel;
            root.AddComponent<AITargetController>().refreshTime = steering.targetRefreshTime;
        }
        if (shooters)
        {
            root.AddComponent<SeekBehaviour>().Label = NPCController.SeekEnemyLabel;
            root.AddComponent<AvoidBehaviour>().Label = NPCController.AvoidEnemyLabel;
            root.AddComponent<NPCController>().fireShortOfRange = steering.fireShortOfRange;
        }
        else
        {
            root.AddComponent<SilentBrain>();
        }
    }

    /// <summary>A brain that only carries the switch the chicken flips, for bots that must not move or shoot.</summary>
    private sealed class SilentBrain : ChickenBrain { }
}
