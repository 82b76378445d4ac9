using System.Numerics;
using EventManagement;
using Plumo.Engine.Audio;
using Plumo.Engine.Cameras;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;
using Plumo.Engine.Steering;
using Plumo.Engine.UI;
using PlumoDefinitions;
using static Plumo.Game.SceneSetup.ScreenBuilder;
using EngineScene = Plumo.Engine.Scenes.Scene;

namespace Plumo.Game.SceneSetup;

/// <summary>Assembles the game scene: what a scene editor would hold for it.</summary>
public static class GameSceneBuilder
{
    public static void Build(EngineScene scene)
    {
        var values = scene.Host.Services.Get<GameOptions>()?.Values ?? SceneValues.Load();

        scene.CreateObject("Levels").AddComponent<ChickenLevelManager>();

        // ---- the managers ----
        var managers = scene.CreateObject("Managers");
        managers.AddComponent<EventManager>();
        managers.AddComponent<PlumoManager>();
        managers.AddComponent<TimeManager>();
        var area = ArenaSceneParts.Add(scene, managers);
        var scores = managers.GetComponent<ScoreManager>()!;
        var metaflow = managers.AddComponent<MetaflowManager>();
        // Before the chickens manager and the results, so the end-of-match checks run first when the match finishes.
        var achievements = managers.AddComponent<AchievementManager>();
        achievements.achievementList = Achievements(scene.Host);
        var chickens = managers.AddComponent<ChickensManager>();
        managers.AddComponent<SkinManager>().skins = ChickenSkins.Catalogue();
        var ai = managers.AddComponent<AIManager>();
        managers.AddComponent<DifficultyManager>();
        var player = managers.AddComponent<PlayerManager>();
        managers.AddComponent<SaveManager>().playerManager = player;
        var audioLibrary = managers.AddComponent<AudioLibrary>();
        audioLibrary.soundLibrary = ChickenTemplates.EffectLibrary();
        var musicSource = managers.AddComponent<SoundSource>();
        musicSource.Group = SoundGroup.Music;
        musicSource.OneShotGroup = SoundGroup.Effects;
        managers.AddComponent<AudioManager>().audioLibrary = audioLibrary;

        var bullets = scene.CreateObject("Bullets");
        managers.AddComponent<LayerManager>().bulletParent = bullets.Transform;

        // ---- the arena ----
        ChickenTemplates.ConfigureLayers(scene.Physics);
        ChickenTemplates.AddWalls(scene, scene.CreateObject("Walls").Transform, values.AreaSize, values.wallThickness);
        var chickenLayer = scene.CreateObject("ChickenLayer");
        var spawner = scene.CreateObject("Spawner").AddComponent<SpawnerManager>();
        spawner.chickenLayer = chickenLayer;
        spawner.teamPositions = values.BasePositions;
        spawner.chickenPositions = values.SpawnSlots;

        var basesNode = scene.CreateObject("Bases");
        var baseSkins = basesNode.AddComponent<TeamBaseSkinManager>();
        baseSkins.spawner = spawner;
        baseSkins.baseParent = basesNode.Transform;
        baseSkins.scale = values.baseRadius * 2f / GameArt.Base(Team.BLUE).WorldSize.X;
        baseSkins.teamBase = Enum.GetValues<Team>().Where(t => t != Team.NoTeam)
            .Select(t => new TeamBaseSkinManager.TeamBase { team = t, data = GameArt.Base(t) }).ToArray();

        var perceiver = scene.CreateObject("Perception").AddComponent<Perceiver>();
        perceiver.EnsureEnvironments(2);
        ai.chickensManager = chickens;
        ai.singlePerceiver = perceiver;

        chickens.playerManager = player;
        chickens.spawnerManager = spawner;
        chickens.aiManager = ai;
        chickens.scoreManager = scores;
        chickens.areaManager = area;
        chickens.playerTemplate = ChickenTemplates.Player(values, root => MatchChickens.AddPlayerBrain(scene, root));
        chickens.npcTemplate = ChickenTemplates.Bot(values, root => MatchChickens.AddBotBrain(root, values));

        // ---- the cameras ----
        BuildCameras(scene, values, player);

        // ---- the screens ----
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var settings = scene.CreateObject("Settings").AddComponent<PlumoSettings>();
        settings.managers = managers;
        settings.uis = canvas.GameObject;
        settings.values = values;

        var startUI = StartScreen.Build(scene, canvas.Transform, settings, metaflow, spawner, values, achievements);
        var matchMakingUI = BuildMatchmakingScreen(scene, canvas.Transform);
        var gameUI = BuildGameScreen(scene, canvas.Transform, player);
        ResultScreen.Build(scene, canvas.Transform, metaflow, values.endGame);
        // Until the achievement pager takes over the close, the next match loads as soon as the results are closed.
        managers.AddComponent<ResultsHandOver>();

        var ui = managers.AddComponent<UIManager>();
        ui.StartUI = startUI;
        ui.MatchMakingUI = matchMakingUI;
        ui.GameUI = gameUI;

        var driver = managers.AddComponent<StickDriver>();
        driver.moveJoystick = player.moveJoystick;
        driver.shootJoystick = player.shootJoystick;
        if (scene.Host.Services.Get<GameOptions>()?.Autoplay == true)
        {
            var pilot = managers.AddComponent<AutoPilot>();
            pilot.moveJoystick = player.moveJoystick;
            pilot.shootJoystick = player.shootJoystick;
        }
    }

    /// <summary>
    /// The run's achievement definitions, loaded from the game's data the first time a scene asks. They
    /// outlive the scene: every reload's manager works on the same list, and the save file carries
    /// their progress from one launch to the next.
    /// </summary>
    private static Achievement.AchievementList Achievements(Plumo.Engine.Hosting.GameHost host)
    {
        if (host.Services.Get<Achievement.AchievementList>() is { } list) return list;
        list = AchievementDefinitions.Load();
        host.Services.Add(list);
        return list;
    }

    /// <summary>How much beyond the arena the view may show, in world units: enough for its rim.</summary>
    private const float ArenaEdgeShown = 0.3f;

    private static void BuildCameras(EngineScene scene, SceneValues values, PlayerManager player)
    {
        var main = scene.CreateObject("Main Camera");
        main.AddComponent<SceneCamera>().OrthographicSize = values.cameras.startSize;
        var director = main.AddComponent<CameraDirector>();
        director.DefaultBlend = CameraBlend.EaseInOut(values.cameras.startBlend);
        // The view stays on the arena: at a corner base it shows the arena's edge, not the ground beyond.
        var keep = values.AreaSize / 2f + new System.Numerics.Vector2(ArenaEdgeShown);
        director.Bounds = (-keep, keep);

        FollowCamera Camera(string name, int priority, float size)
        {
            var cam = scene.CreateObject(name).AddComponent<FollowCamera>();
            cam.Priority = priority;
            cam.OrthographicSize = size;
            return cam;
        }

        var start = Camera("StartCamera", 20, values.cameras.startSize);
        var game = Camera("GameCamera", 8, values.cameras.gameSize);
        var die = Camera("DieCamera", 0, values.cameras.dieSize);
        player.startCamera = start;
        player.followCamera = game;

        var managers = scene.CreateObject("CameraManagers");
        managers.AddComponent<CameraManager>().startCamera = start;
        var playerCams = managers.AddComponent<PlayerCameraManager>();
        playerCams.dieCamera = die;
        playerCams.gameCamera = game;
        playerCams.cameraBrain = director;

        var listener = scene.CreateObject("Listener");
        listener.AddComponent<AudioListener>();
        listener.AddComponent<AudioListenerFollowPlayer>().playerManager = player;
    }

    private static GameObject BuildMatchmakingScreen(EngineScene scene, Transform canvas)
    {
        var root = scene.CreateObject("MatchMakingUI", canvas);
        root.AddComponent<Widget>().Stretch();
        PanelBox(scene, root.Transform, "Banner", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(760, 90), Panel, 30);
        Text(scene, root.Transform, "Searching", "The chickens are coming...", new Vector2(0.5f, 0f), new Vector2(0, 70), new Vector2(740, 70), 44, Cream);
        return root;
    }

    private static GameObject BuildGameScreen(EngineScene scene, Transform canvas, PlayerManager player)
    {
        var root = scene.CreateObject("GameUI", canvas);
        root.AddComponent<Widget>().Stretch();
        root.SetActive(false);

        var move = Stick<StickWidget>(scene, root.Transform, "MoveStick", new Vector2(0f, 1f), new Vector2(190, -190));
        var shoot = Stick<ShootJoystick>(scene, root.Transform, "ShootStick", new Vector2(1f, 1f), new Vector2(-190, -190));
        shoot.Configure(ShootJoystick.AimMode.ShootingDirection, move);
        player.moveJoystick = move;
        player.shootJoystick = shoot;

        var tint = root.AddComponent<JoystickUI>();
        tint.toPaintImages = new[] { move.Handle, shoot.Handle }.OfType<ImageWidget>().ToArray();

        // The painted share of the player's team, top centre.
        PanelBox(scene, root.Transform, "ShareBack", new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(360, 64), Panel, 28);
        var bar = PanelBox(scene, root.Transform, "ShareBar", new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(340, 44), new Color(1, 1, 1, 0.9f), 20);
        bar.Fill = FillMethod.Horizontal;
        bar.FillAmount = 0;
        var shareText = Text(scene, root.Transform, "ShareText", "0%", new Vector2(0.5f, 0f), new Vector2(0, 48), new Vector2(340, 50), 36, Ink);
        shareText.Shadow = false;
        var share = root.AddComponent<PaintShareUI>();
        share.text = shareText;
        share.bar = bar;
        var shareTint = root.AddComponent<JoystickUI>();
        shareTint.toPaintImages = new[] { bar };
        return root;
    }

    private static T Stick<T>(EngineScene scene, Transform parent, string name, Vector2 anchor, Vector2 position) where T : StickWidget, new()
    {
        var stick = scene.CreateObject(name, parent).AddComponent<T>();
        stick.Place(anchor, position, new Vector2(240, 240));
        var ring = scene.CreateObject("Ring", stick.Transform).AddComponent<ImageWidget>();
        ring.Stretch();
        ring.Sprite = GameArt.StickRing();
        var handle = scene.CreateObject("Handle", stick.Transform).AddComponent<ImageWidget>();
        handle.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110, 110));
        handle.Sprite = GameArt.StickHandle();
        stick.Handle = handle;
        return stick;
    }
}
