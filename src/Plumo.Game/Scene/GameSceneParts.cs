using System.Numerics;
using EventManagement;
using Plumo.Engine.Audio;
using Plumo.Engine.Cameras;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;
using Plumo.Engine.UI;
using PlumoDefinitions;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>
/// The game scene in named parts: the managers, the arena, the chickens, the cameras and the screens,
/// added in that order (each part uses what the ones before it made). The game adds them all; a test
/// or a benchmark adds the parts it needs from values of its own (<c>SceneValues.Load() with { ... }</c>),
/// so a manager added to the game is in every scene built from these parts. Which component runs first
/// inside a phase does not hang on the order of these lines: the ones that must run before others
/// declare it (<see cref="PlumoDefinitions.RunOrders"/>).
/// </summary>
public sealed class GameSceneParts
{
    public GameSceneParts(EngineScene scene, SceneValues values)
    {
        Scene = scene;
        Values = values;
    }

    public EngineScene Scene { get; }

    public SceneValues Values { get; }

    // ---- the managers ----
    public GameObject Managers { get; private set; } = null!;
    public ChickenLevelManager Levels { get; private set; } = null!;
    public EventManager Events { get; private set; } = null!;
    public PlumoManager Match { get; private set; } = null!;
    public TimeManager Clock { get; private set; } = null!;
    public AreaManager Area { get; private set; } = null!;
    public ScoreManager Scores { get; private set; } = null!;
    public MetaflowManager Metaflow { get; private set; } = null!;
    public AchievementManager Achievements { get; private set; } = null!;
    public ChickensManager Chickens { get; private set; } = null!;
    public AIManager AI { get; private set; } = null!;
    public DifficultyManager Difficulty { get; private set; } = null!;
    public PlayerManager Player { get; private set; } = null!;
    public SaveManager Save { get; private set; } = null!;
    public AudioManager Audio { get; private set; } = null!;
    public Transform Bullets { get; private set; } = null!;

    // ---- the arena ----
    public SpawnerManager Spawner { get; private set; } = null!;
    public Perceiver Perceiver { get; private set; } = null!;

    // ---- the cameras ----
    public CameraDirector Director { get; private set; } = null!;

    public SkinManager Skins { get; private set; } = null!;
    public FollowCamera StartCamera { get; private set; } = null!;
    public FollowCamera GameCamera { get; private set; } = null!;
    public FollowCamera DieCamera { get; private set; } = null!;

    // ---- the screens ----
    public PlumoSettings Settings { get; private set; } = null!;

    /// <summary>
    /// The bot levels, the bus, the match state and clock, the grid and scores, the player's flow, the
    /// achievements, the chickens, the bots' targets, the difficulty, the player's record and its save,
    /// the sound and the bullets' parent.
    /// </summary>
    public GameSceneParts AddManagers()
    {
        Levels = Scene.CreateObject("Levels").AddComponent<ChickenLevelManager>();
        Levels.builtInLevel = Values.level;

        Managers = Scene.CreateObject("Managers");
        Managers.AddComponent<AnalyticsManager>();
        Events = Managers.AddComponent<EventManager>();
        Match = Managers.AddComponent<PlumoManager>();
        Clock = Managers.AddComponent<TimeManager>();
        Area = ArenaSceneParts.Add(Scene, Managers);
        Scores = Managers.GetComponent<ScoreManager>()!;
        Metaflow = Managers.AddComponent<MetaflowManager>();
        Achievements = Managers.AddComponent<AchievementManager>();
        Achievements.achievementList = AchievementsOfTheRun(Scene.Host);
        Chickens = Managers.AddComponent<ChickensManager>();
        Chickens.spawnInterval = Values.spawnInterval;
        Skins = Managers.AddComponent<SkinManager>();
        Skins.ReservedSkin = () => ChickenSkins.PlayerLook(Scene.Host);
        Skins.skins = ChickenSkins.Catalogue();
        AI = Managers.AddComponent<AIManager>();
        Difficulty = Managers.AddComponent<DifficultyManager>();
        Difficulty.curves = Values.difficulty;
        Difficulty.openingTime = Values.openingCardTime;
        Player = Managers.AddComponent<PlayerManager>();
        Save = Managers.AddComponent<SaveManager>();
        Save.playerManager = Player;
        Save.achievementManager = Achievements;
        var audioLibrary = Managers.AddComponent<AudioLibrary>();
        audioLibrary.soundLibrary = Sounds.GameSounds.Library();
        // Before a match the manager's own source plays the menu loop; the match music replaces it.
        var menu = audioLibrary.soundLibrary.First(e => e.soundKey == Sounds.SoundEnum.MENU_TRACK);
        var musicSource = Managers.AddComponent<SoundSource>();
        musicSource.Group = SoundGroup.Music;
        musicSource.OneShotGroup = SoundGroup.Effects;
        musicSource.Clip = menu.Clip;
        musicSource.Volume = menu.volume;
        musicSource.Loop = true;
        musicSource.PlayOnStart = true;
        Audio = Managers.AddComponent<AudioManager>();
        Audio.audioLibrary = audioLibrary;
        Managers.AddComponent<Sounds.SoundVolumes>();

        Bullets = Scene.CreateObject("Bullets").Transform;
        Managers.AddComponent<LayerManager>().bulletParent = Bullets;
        return this;
    }

    /// <summary>The physics layers, the walls, the spawner and its bases, and the bots' perception.</summary>
    public GameSceneParts AddArena()
    {
        ChickenTemplates.ConfigureLayers(Scene.Physics);
        ChickenTemplates.AddWalls(Scene, Scene.CreateObject("Walls").Transform, Values.AreaSize, Values.wallThickness);
        var chickenLayer = Scene.CreateObject("ChickenLayer");
        Spawner = Scene.CreateObject("Spawner").AddComponent<SpawnerManager>();
        Spawner.chickenLayer = chickenLayer;
        Spawner.teamPositions = Values.BasePositions;
        Spawner.chickenPositions = Values.SpawnSlots;

        var basesNode = Scene.CreateObject("Bases");
        var baseSkins = basesNode.AddComponent<TeamBaseSkinManager>();
        baseSkins.spawner = Spawner;
        baseSkins.baseParent = basesNode.Transform;
        baseSkins.scale = Values.baseRadius * 2f / GameArt.Base(Team.BLUE).WorldSize.X;
        baseSkins.teamBase = Enum.GetValues<Team>().Where(t => t != Team.NoTeam)
            .Select(t => new TeamBaseSkinManager.TeamBase { team = t, data = GameArt.Base(t) }).ToArray();

        Perceiver = Scene.CreateObject("Perception").AddComponent<Perceiver>();
        Perceiver.EnsureEnvironments(2);
        AI.chickensManager = Chickens;
        AI.singlePerceiver = Perceiver;
        return this;
    }

    /// <summary>
    /// The chickens manager's links and its two chicken templates. The brains default to the game's own
    /// (the player's sticks, the bots' steering); a test passes others, run inside the template's build.
    /// </summary>
    public GameSceneParts AddChickens(Action<GameObject>? playerBrain = null, Action<GameObject>? botBrain = null)
    {
        Chickens.playerManager = Player;
        Chickens.spawnerManager = Spawner;
        Chickens.aiManager = AI;
        Chickens.scoreManager = Scores;
        Chickens.areaManager = Area;
        var scene = Scene;
        var values = Values;
        Chickens.playerTemplate = ChickenTemplates.Player(values, playerBrain ?? (root => MatchChickens.AddPlayerBrain(scene, root)));
        Chickens.npcTemplate = ChickenTemplates.Bot(values, botBrain ?? (root => MatchChickens.AddBotBrain(root, values)));
        return this;
    }

    /// <summary>How much beyond the arena the view may show, in world units: enough for its rim.</summary>
    private const float ArenaEdgeShown = 0.3f;

    /// <summary>
    /// Where on screen the player's chicken stays, as fractions of the half view: clear of the HUD's
    /// top bar and side panels, the minimap and the sticks at 16:9 (the tightest shape the HUD is laid
    /// out for; taller and wider windows leave it more room). Near a wall the view goes past the arena
    /// rather than push the chicken under a panel.
    /// </summary>
    public static readonly (System.Numerics.Vector2 Min, System.Numerics.Vector2 Max) ChickenFraming =
        (new(-0.45f, -0.3f), new(0.45f, 0.18f));

    /// <summary>The main camera and its director, the start, game and death cameras, and the listener that follows the player.</summary>
    public GameSceneParts AddCameras()
    {
        var cameras = Values.cameras;
        var main = Scene.CreateObject("Main Camera");
        main.AddComponent<SceneCamera>().OrthographicSize = cameras.startSize;
        Director = main.AddComponent<CameraDirector>();
        Director.DefaultBlend = CameraBlend.EaseInOut(cameras.startBlend);
        // The view stays on the arena: at a corner base it shows the arena's edge, not the ground beyond.
        var keep = Values.AreaSize / 2f + new System.Numerics.Vector2(ArenaEdgeShown);
        Director.Bounds = (-keep, keep);
        Director.SafeArea = ChickenFraming;

        StartCamera = Camera("StartCamera", 20, cameras.startSize);
        GameCamera = Camera("GameCamera", 8, cameras.gameSize);
        DieCamera = Camera("DieCamera", 0, cameras.dieSize);
        Player.startCamera = StartCamera;
        Player.followCamera = GameCamera;

        var managers = Scene.CreateObject("CameraManagers");
        managers.AddComponent<CameraManager>().startCamera = StartCamera;
        var playerCams = managers.AddComponent<PlayerCameraManager>();
        playerCams.dieCamera = DieCamera;
        playerCams.gameCamera = GameCamera;
        playerCams.cameraBrain = Director;
        playerCams.values = cameras;

        if (PartySetup.Of(Scene.Host) is { View: PartyView.Split })
        {
            var split = Scene.CreateObject("PartySplit").AddComponent<PartySplitViews>();
            split.sceneCamera = main.GetComponent<SceneCamera>()!;
            split.size = cameras.gameSize;
            split.keep = keep;
        }
        else if (PartySetup.Of(Scene.Host) is not null)
        {
            // One view for the whole party: the game camera frames the group instead of one chicken.
            var view = Scene.CreateObject("PartyView").AddComponent<PartyViewCamera>();
            view.gameCamera = GameCamera;
            view.focus = Scene.CreateObject("PartyFocus").Transform;
            view.minSize = cameras.gameSize;
            view.maxSize = cameras.partyMaxSize;
            view.margin = cameras.partyMargin;
        }

        var listener = Scene.CreateObject("Listener");
        listener.AddComponent<AudioListenerFollowPlayer>().playerManager = Player;
        listener.AddComponent<AudioListener>();
        return this;
    }

    /// <summary>
    /// The canvas with the start, matchmaking, game and result screens, the match bootstrap, the screen
    /// switcher, the pause, settings and help screens, the keyboard navigation and the sticks' driver; with
    /// <paramref name="autoplay"/>, the pilot that plays the player (and a window in the background does
    /// not pause the game).
    /// </summary>
    public GameSceneParts AddScreens(bool autoplay, PilotKind pilotKind = PilotKind.Standard)
    {
        var canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        Settings = Scene.CreateObject("Settings").AddComponent<PlumoSettings>();
        Settings.managers = Managers;
        Settings.uis = canvas.GameObject;
        Settings.values = Values;

        var startUI = StartScreen.Build(Scene, canvas.Transform, Settings, Metaflow, Spawner, Values, Achievements, Player);
        var settingsUI = SettingsScreen.Build(Scene);
        var openSettings = Button(Scene, startUI.Transform, "SettingsButton", "SETTINGS", new Vector2(1f, 0f), new Vector2(-120, 50), new Vector2(200, 56), 24, Secondary);
        openSettings.Clicked += settingsUI.Open;
        HelpScreen.Build(Scene, startUI.Transform);
        PartyScreen.Build(Scene, startUI.Transform);
        // The first match's tip speaks of the single-player match (one life); a party has its own screen.
        HelpScreen.BuildFirstMatchTip(Scene, startUI.Transform, show: !autoplay && PartySetup.Of(Scene.Host) is null);
        // Leaving the game, beside the achievements at the foot of the left column; it asks first.
        var quitUI = Scene.CreateObject("Quit").AddComponent<QuitUI>();
        quitUI.quitButton = Button(Scene, startUI.Transform, "QuitGameButton", "QUIT", Vector2.Zero, new Vector2(552, 625), new Vector2(110, 60), 22, Secondary);
        quitUI.confirm = ConfirmScreen.Build(Scene, "QuitGame", "QUIT PLUMO?", "Your career and achievements are kept.", "QUIT", "STAY");
        var matchMakingUI = GameSceneBuilder.BuildMatchmakingScreen(Scene, canvas.Transform);
        var gameUI = GameSceneBuilder.BuildGameScreen(Scene, canvas.Transform, Player, new HudScreen.Managers(Scores, Clock, Metaflow), Values);
        var results = ResultScreen.Build(Scene, canvas.Transform, Metaflow, Achievements, Values.endGame);
        AchievementScreens.BuildPopup(Scene, canvas.Transform, Achievements, results);
        // The pager loads the next match once the match's achievements have been shown (or at once, if none).
        AchievementScreens.BuildPager(Scene, canvas.Transform, Achievements);

        var ui = Managers.AddComponent<UIManager>();
        ui.StartUI = startUI;
        ui.MatchMakingUI = matchMakingUI;
        ui.GameUI = gameUI;

        // The pilot plays unattended: a window in the background does not stop it.
        var pause = PauseScreen.Build(Scene, pauseOnFocusLoss: !autoplay, settingsUI);
        pause.leaveConfirm = ConfirmScreen.Build(Scene, "LeaveMatch", "LEAVE THE MATCH?", "You go back to the start screen.", "LEAVE", "PLAY ON");
        // Every screen's buttons can be reached with the keyboard or a gamepad.
        Scene.CreateObject("Navigation").AddComponent<UINavigation>();

        var party = PartySetup.Of(Scene.Host);
        if (party is { Seats.Count: > 0 } && !autoplay)
        {
            // Each person of the party drives their own sticks from their own device.
            for (int n = 0; n < party.Seats.Count; n++)
            {
                var seat = party.Seats[n];
                var own = Managers.AddComponent<StickDriver>();
                (own.moveJoystick, own.shootJoystick) = Player.playerSticks[n];
                own.actions = seat.Input;
                own.playerNumber = n;
                own.aimsWithPointer = seat.Device == PartyDevice.KeyboardMouse;
            }
            Managers.AddComponent<PartyMatchStarter>().settings = Settings;
        }
        else
        {
            var driver = Managers.AddComponent<StickDriver>();
            driver.moveJoystick = Player.moveJoystick;
            driver.shootJoystick = Player.shootJoystick;
        }
        if (autoplay)
        {
            // One pilot per local player, the first one first: it also starts the match and closes the results.
            for (int n = 0; n < Player.playerSticks.Count; n++)
            {
                var pilot = Managers.AddComponent<AutoPilot>();
                pilot.playerNumber = n;
                (pilot.moveJoystick, pilot.shootJoystick) = Player.playerSticks[n];
                pilot.kind = pilotKind;
            }
        }
        return this;
    }

    /// <summary>
    /// The run's achievement definitions, loaded from the game's data the first time a scene asks. They
    /// outlive the scene: every reload's manager works on the same list, and the save file carries
    /// their progress from one launch to the next.
    /// </summary>
    private static Achievement.AchievementList AchievementsOfTheRun(Plumo.Engine.Hosting.GameHost host)
    {
        if (host.Services.Get<Achievement.AchievementList>() is { } list) return list;
        list = AchievementDefinitions.Load();
        host.Services.Add(list);
        return list;
    }

    private FollowCamera Camera(string name, int priority, float size)
    {
        var cam = Scene.CreateObject(name).AddComponent<FollowCamera>();
        cam.Priority = priority;
        cam.OrthographicSize = size;
        return cam;
    }
}
