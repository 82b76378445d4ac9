using System.Collections;
using System.Numerics;
using EventManagement;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.Timing;
using Plumo.Game.Services;
using PlumoDefinitions;
using Status;

/// <summary>
/// Creates the teams and their chickens, keeps the roster of living chickens, respawns the dead after
/// their wait, knows the player's chicken and team, and freezes everyone when the match ends. In a party
/// several local players each have a chicken; the first of them is <see cref="Player"/>.
/// </summary>
public sealed class ChickensManager : Component
{
    private static readonly SceneSingleton<ChickensManager> single = new();

    public static ChickensManager? Instance => single.Instance;

    public PlayerManager playerManager = null!;
    public SpawnerManager spawnerManager = null!;
    public AIManager aiManager = null!;
    public ScoreManager scoreManager = null!;
    public AreaManager areaManager = null!;
    public Template npcTemplate = null!;
    public Template playerTemplate = null!;

    /// <summary>Seconds between two chickens placed at the start of a match; from the scene's values.</summary>
    public float spawnInterval;

    private int numberOfPlayers;
    private float respawnTimer;
    private int playerIndex;
    private Team playerTeam = Team.BLUE;
    private List<Team> teamsOnGame = new();
    private readonly Dictionary<int, ChickenStatus> ChickenStatusMap = new();
    private readonly Dictionary<int, ChickenController> ChickenControllerMap = new();
    private readonly List<ChickenStatus> chickensToRespawn = new();
    /// <summary>Chicken index to the local player who plays it; in the single-player match only the player's index.</summary>
    private readonly Dictionary<int, int> localPlayerOf = new();
    private ChickenController?[] localPlayers = [];
    private readonly List<ChickenController> spawnedLocalPlayers = new();

    /// <summary>The chickens alive now; a chicken leaves when it dies and is appended when it respawns.</summary>
    public List<ChickenController> Chickens { get; private set; } = new();

    /// <summary>Where the chickens of <see cref="Chickens"/> stand, read once for all the bots that look for their nearest enemy.</summary>
    public ObjectPositions<ChickenController> ChickenPlaces { get; } = new(c => c.GameObject);

    /// <summary>Every chicken of the match, in index order.</summary>
    public List<ChickenController> AllChickens { get; private set; } = new();

    /// <summary>The player's chicken once spawned.</summary>
    public ChickenController? Player { get; private set; }

    public Team PlayerTeam => playerTeam;

    /// <summary>Every local player's chicken once spawned, by player number (one in the single-player match).</summary>
    public IReadOnlyList<ChickenController> LocalPlayers => spawnedLocalPlayers;

    /// <summary>The chicken of local player <paramref name="number"/>, once spawned.</summary>
    public ChickenController? LocalPlayer(int number) => (uint)number < (uint)localPlayers.Length ? localPlayers[number] : null;

    /// <summary>The party this match is played by, or none in the single-player match.</summary>
    public PartySetup? Party => PartySetup.Of(Host);

    protected override void Awake()
    {
        if (!single.Claim(this))
        {
            Destroy(this);
            return;
        }
    }

    protected override void Start() => PlumoManager.Instance?.RegisterOnGameFinishedCallback(OnGameFinished);

    public void SetPlayerByBaseIndex(int index)
    {
        var team = spawnerManager.GetTeamByBaseIndex(index);
        playerIndex = ChickenLevelManager.instance!.chickensPerTeam * (int)team + 1;
        playerTeam = team;
        localPlayerOf.Clear();
        localPlayerOf[playerIndex] = 0;
        localPlayers = new ChickenController?[1];
        Analytics.Service.DesignEvent("Match:TeamColor", (int)team);
        Analytics.Service.DesignEvent("Match:TeamQuadrant", index);
    }

    /// <summary>
    /// Seats the party's players in their teams, by player number: the first person of a team takes the
    /// chicken the single player would (the team's second), the next ones its first and third. The first
    /// player's team is <see cref="PlayerTeam"/>. Must be called before <see cref="StartChickens"/>.
    /// </summary>
    public void SetPartyPlayers(IReadOnlyList<Team> teams)
    {
        int perTeam = ChickenLevelManager.instance!.chickensPerTeam;
        int[] seatOrder = [1, 0, 2];
        var seated = new Dictionary<Team, int>();
        localPlayerOf.Clear();
        localPlayers = new ChickenController?[teams.Count];
        for (int number = 0; number < teams.Count; number++)
        {
            var team = teams[number];
            int seat = seated.TryGetValue(team, out var n) ? n : 0;
            if (seat >= Math.Min(perTeam, seatOrder.Length))
                throw new InvalidOperationException($"{team} has no chicken left for player {number + 1}.");
            seated[team] = seat + 1;
            localPlayerOf[perTeam * (int)team + seatOrder[seat]] = number;
            Analytics.Service.DesignEvent("Party:TeamColor", (int)team);
        }
        playerTeam = teams[0];
        playerIndex = perTeam * (int)playerTeam + 1;
    }

    private int PlayerNumberOf(int chickenIndex)
    {
        if (localPlayerOf.TryGetValue(chickenIndex, out int number)) return number;
        // No base chosen yet: the player's index stands as it was first set.
        return localPlayerOf.Count == 0 && chickenIndex == playerIndex ? 0 : -1;
    }

    /// <summary>The set-up routine: one chicken every 0.4 s, team after team, then GAME_STARTED.</summary>
    public IEnumerator StartChickens(int numberOfTeams, int numberPerTeam, float areaRadius, float timeToRespawn, int maxLife, float baseSqrRadius)
    {
        teamsOnGame = new List<Team>();
        numberOfPlayers = numberOfTeams * numberPerTeam;
        respawnTimer = timeToRespawn;
        Chickens = new List<ChickenController>(numberOfPlayers);
        AllChickens = new List<ChickenController>(numberOfPlayers);

        for (int i = 0; i < numberOfPlayers; i++)
        {
            var team = (Team)(i / numberPerTeam);
            var position = spawnerManager.GetChickenPosition(team);
            StartTeam(team, baseSqrRadius);
            var record = new ChickenStatus(i, position, team, areaRadius, maxLife, PlayerNumberOf(i));
            var chicken = SpawnChicken(record);
            yield return Wait.Seconds(spawnInterval);
            AllChickens.Add(chicken);
            ChickenStatusMap[i] = record;
        }

        aiManager.StartChickens(Chickens);
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
    }

    private void StartTeam(Team team, float baseSqrRadius)
    {
        if (teamsOnGame.Contains(team)) return;
        var basePosition = spawnerManager.GetTeamBasePosition(team);
        scoreManager.InitTeam(team);
        areaManager.SetBaseArea(team, basePosition, baseSqrRadius);
        teamsOnGame.Add(team);
    }

    private ChickenController SpawnChicken(ChickenStatus record)
    {
        int key = record.id;
        GameObject obj;
        if (ChickenControllerMap.TryGetValue(key, out var existing))
        {
            obj = existing.GameObject;
            obj.SetActive(true);
        }
        else
        {
            obj = Instantiate(record.IsPlayer ? playerTemplate : npcTemplate);
        }
        PlaceAtSpawn(obj, record);

        var chicken = obj.GetComponent<ChickenController>()
            ?? throw new InvalidOperationException($"The chicken template '{obj.Name}' has no ChickenController.");
        // Subscribed before SetChicken, so this manager hears a death before any other handler.
        chicken.RegisterOnChickenDead(OnChickenKilled);
        chicken.SetChicken(record);
        Chickens.Add(chicken);
        if (record.IsPlayer)
        {
            int number = record.PlayerNumber;
            if (localPlayers.Length <= number) Array.Resize(ref localPlayers, number + 1);
            localPlayers[number] = chicken;
            spawnedLocalPlayers.Clear();
            spawnedLocalPlayers.AddRange(localPlayers.OfType<ChickenController>());
            if (number == 0) Player = chicken;
            playerManager.OnPlayerSpawned(obj, number);
        }
        ChickenControllerMap.TryAdd(key, chicken);
        return chicken;
    }

    private void PlaceAtSpawn(GameObject obj, ChickenStatus record)
    {
        var parent = spawnerManager.GetChickenParent();
        obj.Transform.SetParent(parent);
        obj.Transform.Position = record.spawnPosition.WithZ(parent.Position.Z);
        record.OnPlaced(record.spawnPosition);
    }

    private void OnChickenKilled(ChickenController chicken)
    {
        if (!Chickens.Remove(chicken)) return;
        var record = chicken.chickenStatus;
        // In a party a person comes back after the team's wait, as a bot does; the single player's wait is the level's.
        float wait = chicken.IsPlayer && Party is null ? respawnTimer : DifficultyManager.Instance?.GetRespawnTime() ?? respawnTimer;
        record.StartRespawnTimer(wait);
        chickensToRespawn.Add(record);
    }

    protected override void Update()
    {
        // From the end: a respawn removes its record at that position, and the later death goes first.
        for (int i = chickensToRespawn.Count - 1; i >= 0; i--)
        {
            var record = chickensToRespawn[i];
            record.UpdateRespawnTimer();
            if (!record.CanRespawn()) continue;
            RespawnChicken(ChickenControllerMap[record.id]);
            chickensToRespawn.RemoveAt(i);
        }
    }

    private void RespawnChicken(ChickenController chicken)
    {
        PlaceAtSpawn(chicken.GameObject, chicken.chickenStatus);
        Chickens.Add(chicken);
        chicken.Respawn();
    }

    public bool IsPlayer(int chickenIndex) => PlayerNumberOf(chickenIndex) >= 0;

    public bool IsPlayerTeam(Team team) => team == playerTeam;

    /// <summary>A person plays for <paramref name="team"/>: the player's team, or in a party any person's.</summary>
    public bool IsLocalTeam(Team team)
    {
        if (Party is null) return IsPlayerTeam(team);
        foreach (var chicken in spawnedLocalPlayers)
            if (chicken.team == team) return true;
        return false;
    }

    /// <summary>The nearest living enemy of <paramref name="chickenController"/>; ties keep the earlier one.</summary>
    public ChickenController? GetClosestTarget(ChickenController chickenController)
    {
        ChickenController? best = null;
        float bestDistance = float.MaxValue;
        var origin = chickenController.Transform.Position.Xy();
        foreach (var other in Chickens)
        {
            if (other.team == chickenController.team) continue;
            float d = Vector2.DistanceSquared(other.Transform.Position.Xy(), origin);
            if (best is null || d < bestDistance)
            {
                best = other;
                bestDistance = d;
            }
        }
        return best;
    }

    public void DisableAllChickens()
    {
        foreach (var chicken in AllChickens) chicken.DisableChicken();
    }

    private void OnGameFinished()
    {
        if (Party is not null)
        {
            ReportParty();
            DisableAllChickens();
            return;
        }
        var scores = scoreManager.GetFinalShares();
        float share = scores.TryGetValue(playerTeam, out var s) ? s : 0f;
        var status = ScoreManager.LeaderOf(scores) == playerTeam ? ProgressionStatus.Complete : ProgressionStatus.Fail;
        Analytics.Service.ProgressionEvent(status, "Match", SplashUI.WholePercent(share));
        DisableAllChickens();
    }

    /// <summary>A party's result: complete when a team of the party won, scored by the best share of a party's team.</summary>
    private void ReportParty()
    {
        var scores = scoreManager.GetTeamsScores();
        var teams = LocalPlayers.Select(c => c.team).Distinct().ToList();
        float best = teams.Count == 0 ? 0f : teams.Max(t => scores.TryGetValue(t, out var s) ? s : 0f);
        var status = teams.Contains(scoreManager.GetWinningTeam()) ? ProgressionStatus.Complete : ProgressionStatus.Fail;
        Analytics.Service.ProgressionEvent(status, "Party", (int)MathF.Floor(best * 100f));
    }
}
