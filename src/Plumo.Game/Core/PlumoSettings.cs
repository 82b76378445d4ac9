using System.Numerics;
using EventManagement;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Game.SceneSetup;
using Plumo.Game.Services;

/// <summary>
/// The scene bootstrap: starts a match from the start screen with the scene's arena and chicken values.
/// It holds no values of its own: the scene hands it the ones it was built from.
/// </summary>
public sealed class PlumoSettings : Component
{
    public GameObject managers = null!;
    public GameObject uis = null!;
    public SceneValues values = null!;

    private AreaManager areaManager = null!;
    private ChickensManager chickensManager = null!;
    private PlumoManager gameManager = null!;
    private DifficultyManager difficultyManager = null!;
    private TimeManager? timeManager;
    private bool started;

    protected override void Start()
    {
        areaManager = managers.GetComponent<AreaManager>()!;
        chickensManager = managers.GetComponent<ChickensManager>()!;
        gameManager = managers.GetComponent<PlumoManager>()!;
        difficultyManager = managers.GetComponent<DifficultyManager>()!;
        timeManager = managers.GetComponent<TimeManager>();
    }

    private bool floorPrepared;

    // On the start screen's second frame, not its first, so the window shows first.
    protected override void Update()
    {
        if (floorPrepared || started || Time.FrameCount < 2) return;
        floorPrepared = true;
        areaManager.PrepareArea(values.AreaSize, values.NumBlocks, values.areaRadius);
    }

    /// <summary>Starts the match: the screens switch, the arena is built and the chickens arrive one by one.</summary>
    public void StartMatchMaking()
    {
        // A match starts at most once per scene; a second press of a start button must not start another.
        if (started) return;
        started = true;

        EventManager.TriggerEvent(EventEnum.MATCHMAKING_STARTED);

        if (PartySetup.Of(Host) is { } party)
        {
            // A party match is not one of the profile's matches; its events name the mode.
            Analytics.Service.DesignEvent("Party:Start", party.PlayerCount);
            Analytics.Service.ProgressionEvent(ProgressionStatus.Start, "Party");
        }
        else
        {
            int matches = Host.Preferences.Get(PlumoPreferences.MatchesPlayed) + 1;
            Host.Preferences.Set(PlumoPreferences.MatchesPlayed, matches);
            Analytics.Service.DesignEvent("Match:Start", matches);
            Analytics.Service.ProgressionEvent(ProgressionStatus.Start, "Match");
        }

        areaManager.CreateArea(values.AreaSize, values.NumBlocks, values.areaRadius);
        timeManager?.SetSessionTime(values.sessionTime, values.roundsNumber);

        var level = ChickenLevelManager.instance!;
        chickensManager.StartRoutine(chickensManager.StartChickens(
            level.numOfTeams, level.chickensPerTeam, values.areaRadius, level.spawnTime, values.maxLife, values.baseRadius * values.baseRadius));

        EventManager.StartListening(EventEnum.GAME_STARTED, StartGame);
    }

    /// <summary>Starts a party match with each player, by number, in the team given for them.</summary>
    public void StartParty(IReadOnlyList<PlumoDefinitions.Team> teams)
    {
        if (started) return;
        chickensManager.SetPartyPlayers(teams);
        StartMatchMaking();
    }

    public void StartGame() => difficultyManager.SetDifficultyManager();

    public bool MatchStarted => started;
}
