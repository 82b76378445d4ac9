using System.Numerics;
using EventManagement;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.Storage;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using Plumo.Game.Services;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Teams;

/// <summary>
/// The real game scene on a headless host, played the way a person plays it: scripted fingers on the
/// start screen's buttons and on the two sticks, and keys and the mouse for the desktop driver. It
/// records the bus's match events with their times and keeps the analytics events in memory.
/// </summary>
internal sealed class PlayableMatch
{
    public const int MoveFinger = 1;
    public const int ShootFinger = 2;

    public static readonly EventEnum[] Recorded =
    {
        EventEnum.MATCHMAKING_STARTED, EventEnum.GAME_STARTED, EventEnum.PLAYER_KILLED, EventEnum.PLAYER_RESPAWNED,
        EventEnum.TIME_FINISHED, EventEnum.GAME_FINISHED, EventEnum.PLAYER_KILLS_ENEMY, EventEnum.PLAYER_NAME_CHANGED,
    };

    public PlayableMatch(int seed = 3, DataFolder? data = null, Action<GameHost>? beforeLoad = null, Vector2? screen = null, bool showFirstMatchTip = false)
    {
        Host = new HeadlessHost(new HostOptions { Seed = seed, Input = Input, DataFolder = data, LogSinks = new ILogSink[] { Log }, RealClock = Clock });
        if (screen is Vector2 size) Host.ScreenSize = size;
        Analytics = new LocalAnalyticsService(clock: Clock);
        Host.Services.Add<IAnalyticsService>(Analytics);
        // A career that has read its first-match tip: the start screen is open to the test's taps.
        if (!showFirstMatchTip) Host.Preferences.Set(PlumoPreferences.FirstMatchTipSeen, true);
        beforeLoad?.Invoke(Host);
        PlumoGame.Start(Host);
        Frame();
        Record();
    }

    public HeadlessHost Host { get; }

    public ScriptedInputDevice Input { get; } = new();

    public CapturingLogSink Log { get; } = new();

    public LocalAnalyticsService Analytics { get; }

    /// <summary>The wall clock of the host and of the analytics timers: it moves only when a test moves it.</summary>
    public Plumo.Engine.Timing.ManualClock Clock { get; } = new();

    /// <summary>Match events of the current scene, with the game time at which they fired.</summary>
    public List<(EventEnum Event, double Time)> Events { get; } = new();

    public Scene Scene => Host.ActiveScene!;

    public double Now => Host.Time.Time;

    public float Frame1 => Host.FrameTime;

    public void Frame() => Host.RunFrame(Host.FrameTime);

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs one frame in whose update phase <paramref name="action"/> runs, as a bullet's hit would.</summary>
    public void DuringNextFrame(Action action)
    {
        var once = Scene.CreateObject("Once").AddComponent<OnceInUpdate>();
        once.Action = action;
        Frame();
    }

    private sealed class OnceInUpdate : Component
    {
        public Action? Action;

        protected override void Update()
        {
            Action?.Invoke();
            Action = null;
            Destroy(GameObject);
        }
    }

    /// <summary>Runs frames until the condition holds; fails when it never does.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 1200, string what = "the condition")
    {
        Assert.True(Host.RunUntil(condition, maxFrames), $"{what} did not come within {maxFrames} frames.");
    }

    /// <summary>Subscribes the recorder to this scene's bus, behind every listener the scene set up itself.</summary>
    public void Record()
    {
        Events.Clear();
        foreach (var e in Recorded)
        {
            var copy = e;
            EventManager.StartListening(e, () => Events.Add((copy, Now)));
        }
    }

    /// <summary>After the results: the next match loads and the recorder follows it.</summary>
    public void Reload()
    {
        PlumoManager.Instance!.ReloadGame();
        Frame();
        Frame();
        Record();
    }

    public T Get<T>(string objectName) where T : Component =>
        Scene.Find(objectName)?.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} on '{objectName}'.");

    public Vector2 PixelOf(Widget widget) => widget.GetRect(Scene.UI.CanvasSize).Center * Scene.UI.Scale;

    /// <summary>A key goes down for one frame and up for the next.</summary>
    public void Press(Key key)
    {
        Input.KeyDown(key);
        Frame();
        Input.KeyUp(key);
        Frame();
    }

    /// <summary>A gamepad button is pressed, then a frame passes.</summary>
    public void Press(GamepadButton button)
    {
        Input.GamepadPress(button);
        Frame();
        Frame();
    }

    /// <summary>A finger presses the widget in one frame and lifts in the next.</summary>
    public void Tap(Widget widget, int finger = 9)
    {
        Input.PointerDown(finger, PixelOf(widget));
        Frame();
        Input.PointerUp(finger);
        Frame();
    }

    // ---- start screen ----

    public SpawnerManager Spawner => Scene.FindObjectOfType<SpawnerManager>()!;

    public int BaseOf(Team team) =>
        Enumerable.Range(0, Spawner.BaseCount).Single(i => Spawner.GetTeamByBaseIndex(i) == team);

    public ButtonWidget BaseButton(int index) => Get<ButtonWidget>($"Base{index}");

    /// <summary>Taps the start button of a base on the start screen.</summary>
    public void ChooseBase(int index) => Tap(BaseButton(index));

    public void ChooseBaseOf(Team team) => ChooseBase(BaseOf(team));

    public void RunUntilPlaying() => RunUntil(() => PlumoManager.Instance!.TimerStarted, 600, "GAME_STARTED");

    /// <summary>Picks the base of <paramref name="team"/>, waits for the match, and stops every bot where it stands.</summary>
    public void StartPlaying(Team team = Team.ORANGE, bool freezeBots = true)
    {
        ChooseBaseOf(team);
        RunUntilPlaying();
        if (freezeBots) FreezeBots();
    }

    // ---- chickens ----

    public ChickensManager Chickens => ChickensManager.Instance!;

    public ChickenController Player => Chickens.Player!;

    public IEnumerable<ChickenController> Bots => Chickens.AllChickens.Where(c => !c.IsPlayer);

    public IEnumerable<ChickenController> Enemies => Chickens.AllChickens.Where(c => c.team != Player.team);

    /// <summary>Silences every bot's brain and stops it; bodies, colliders and life stay as they are.</summary>
    public void FreezeBots()
    {
        foreach (var bot in Bots)
        {
            bot.GetComponent<ChickenBrain>()!.SetInteractions(false);
            bot.GetComponent<Plumo.Engine.Physics.Rigidbody2D>()!.Velocity = Vector2.Zero;
        }
    }

    /// <summary>Puts a chicken at a point of the arena, keeping its depth.</summary>
    public static void Place(ChickenController chicken, Vector2 at) =>
        chicken.Transform.Position = new Vector3(at, chicken.Transform.Position.Z);

    /// <summary>Spreads the chickens along the arena's bottom edge, 3 units apart, away from everything a test sets up.</summary>
    public void ParkEveryoneBut(params ChickenController[] keep)
    {
        int i = 0;
        foreach (var c in Chickens.AllChickens)
            if (!keep.Contains(c)) Place(c, new Vector2(-16 + 3 * i++, -10.5f));
    }

    public static void Kill(ChickenController chicken) => chicken.TakeDamage((int)MathF.Ceiling(chicken.Life));

    public List<BulletTemplate> PlayerBullets() =>
        Scene.FindObjectsOfType<BulletTemplate>().Where(b => b.Shooter == Player).ToList();

    /// <summary>A weapon that never runs dry, so every attempt to fire shows as a bullet.</summary>
    public void BottomlessWeapon()
    {
        var weapon = Player.EquippedWeapon!;
        weapon.maxCharge = 1000;
        weapon.IncreaseCharge(1000);
    }

    // ---- sticks ----

    public StickWidget MoveStick => Get<StickWidget>("MoveStick");

    public ShootJoystick ShootStick => Get<ShootJoystick>("ShootStick");

    /// <summary>The screen pixel that pushes <paramref name="stick"/> by <paramref name="push"/> (y up, 1 = the rim).</summary>
    public Vector2 StickPixel(StickWidget stick, Vector2 push)
    {
        var rect = stick.GetRect(Scene.UI.CanvasSize);
        var canvas = rect.Center + new Vector2(push.X, -push.Y) * (rect.Width / 2f);
        return canvas * Scene.UI.Scale;
    }

    public void Touch(StickWidget stick, int finger, Vector2 push) => Input.PointerDown(finger, StickPixel(stick, push));

    public void Drag(StickWidget stick, int finger, Vector2 push) => Input.PointerMove(finger, StickPixel(stick, push));

    public void Lift(int finger) => Input.PointerUp(finger);

    public static float AngleOf(BulletTemplate bullet) => bullet.Transform.Angle;

    public static float AngleTo(Vector2 from, Vector2 to) =>
        MathF.Atan2(to.Y - from.Y, to.X - from.X) * 180f / MathF.PI;

    /// <summary>Two angles in degrees agree to a tenth of a degree, whichever turn they are written in.</summary>
    public static void AssertAngle(float expected, float actual)
    {
        float gap = ((actual - expected) % 360f + 540f) % 360f - 180f;
        Assert.True(MathF.Abs(gap) < 0.1f, $"Expected an angle of {expected}°, got {actual}°.");
    }

    public IReadOnlyList<AnalyticsEvent> Design(string name) =>
        Analytics.Events.Where(e => e.Kind == "design" && e.Name == name).ToList();

    public IReadOnlyList<AnalyticsEvent> Progressions =>
        Analytics.Events.Where(e => e.Kind == "progression").ToList();

    public static string Name(Team team) => GameConstants.CROWN_TEAM_NAME[(int)team];
}
