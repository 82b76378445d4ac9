using Plumo.Engine.Diagnostics;
using Plumo.Engine.Input;
using Plumo.Engine.Randomness;
using Plumo.Engine.Scenes;
using Plumo.Engine.Storage;
using Plumo.Engine.Timing;
using Plumo.Engine.UI;

namespace Plumo.Engine.Hosting;

/// <summary>Something that shows a frame: the desktop window draws the scene, headless hosts draw nothing.</summary>
public interface IFrameRenderer
{
    void Draw(Scene scene);
}

/// <summary>
/// Owns the clock, the devices and the loaded scene, and runs a frame in a fixed order: the clock; the
/// devices read and the widgets given their presses and releases; the first-active calls; the input
/// handlers (after the first-active calls, so a component started this frame already hears this
/// frame's input); as many fixed steps as the clock owes, each the fixed updates then the physics step
/// with its contact callbacks; the updates; the routines waiting for the updates; the after-all-updates
/// phase; drawing; the end-of-frame routines; destruction; then a requested scene reload.
/// </summary>
/// <remarks>
/// The first-active calls, input handlers, fixed updates, updates and after-all-updates each visit the
/// components in their declared order (<see cref="Component.UpdateOrder"/>), those of one order in the
/// order they were created; contacts go out in the order their colliders were created. Several hosts may
/// run side by side, each on its own thread: nothing of one is seen by another.
/// </remarks>
public class GameHost
{
    private double accumulator;
    private string? reloadRequest;

    public GameHost(HostOptions options)
    {
        Options = options;
        Time = new Clock(options.FixedDeltaTime, options.MaxDeltaTime);
        RealTime = options.RealClock ?? new StopwatchClock();
        Random = options.Seed is int seed ? new RandomSource(seed) : new RandomSource();
        Log = new Log();
        foreach (var sink in options.LogSinks) Log.AddSink(sink);
        Input = options.Input ?? new NullInputDevice();
        DataFolder = options.DataFolder;
        Preferences = DataFolder is null ? new PreferencesStore(null, Log) : new PreferencesStore(DataFolder.PreferencesPath, Log);
        // Code that runs right after making a host (a test setting a scene up) reaches this one.
        lastMade.Value = this;
    }

    /// <summary>Unloads the active scene; the host runs no more frames afterwards.</summary>
    public void Shutdown()
    {
        ActiveScene?.Unload();
        ActiveScene = null;
    }

    // The host running a frame or building a scene on this thread, for exactly that long.
    [ThreadStatic] private static GameHost? running;

    // Outside a frame: the host this flow of control last made or ran. It follows a test from its
    // class's constructor into its method even when they run on different threads, and it never
    // leaks into a flow that did not make the host.
    private static readonly AsyncLocal<GameHost?> lastMade = new();

    /// <summary>
    /// The host whose game the calling code belongs to: the one running the current frame or building a
    /// scene on this thread; between frames, the one this flow of control last made or ran. Several
    /// hosts can run side by side on different threads, each seeing only itself here. The static
    /// fronts of the game (the scene singletons, the event bus, the game's random numbers and every
    /// <see cref="HostLocal{T}"/>) reach their host through it.
    /// </summary>
    public static GameHost? Current => running ?? lastMade.Value;

    /// <summary>Makes this host the current one until the returned scope ends (a frame, a scene build).</summary>
    private RunningScope Enter()
    {
        var outer = running;
        running = this;
        lastMade.Value = this;
        return new RunningScope(outer);
    }

    private readonly struct RunningScope(GameHost? outer) : IDisposable
    {
        public void Dispose() => running = outer;
    }

    // Values that live as long as the host, one slot per HostLocal; see HostLocal<T>.
    private object?[] locals = Array.Empty<object?>();
    private static int localSlots;

    internal static int NewLocalSlot() => Interlocked.Increment(ref localSlots) - 1;

    internal T Local<T>(int slot, Func<T> make) where T : class
    {
        var l = locals;
        if ((uint)slot < (uint)l.Length && l[slot] is T value) return value;
        if (slot >= l.Length) Array.Resize(ref locals, Math.Max(slot + 1, 2 * l.Length));
        var made = make();
        locals[slot] = made;
        return made;
    }

    public HostOptions Options { get; }

    public Clock Time { get; }

    /// <summary>Wall-clock time: it runs on through pauses and stalls, for what is measured in real seconds.</summary>
    public IRealClock RealTime { get; }

    public RandomSource Random { get; }

    public Log Log { get; }

    public IInputDevice Input { get; }

    public InputState InputState { get; } = new();

    /// <summary>What the players' devices mean this frame: their bindings, and the kind of device used last.</summary>
    public InputActions Actions { get; } = new();

    public DataFolder? DataFolder { get; }

    public PreferencesStore Preferences { get; }

    /// <summary>Fullscreen and the frame-rate display: outlive a scene, like the window they describe.</summary>
    public DisplaySettings Display { get; } = new();

    public SceneRegistry Scenes { get; } = new();

    public Scene? ActiveScene { get; private set; }

    public IFrameRenderer? Renderer { get; set; }

    /// <summary>Screen size in pixels; the UI scales from its 1280 × 720 reference to it.</summary>
    public System.Numerics.Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Services the game registers for its components (ads, analytics, sound output...).</summary>
    public ServiceRegistry Services { get; } = new();

    /// <summary>Unloads the current scene, if any, and builds the named one now.</summary>
    public Scene LoadScene(string name)
    {
        using var _ = Enter();
        ActiveScene?.Unload();
        var scene = new Scene(this, name);
        ActiveScene = scene;
        scene.BeginBuild();
        try
        {
            Scenes.Get(name)(scene);
        }
        finally
        {
            scene.EndBuild();
        }
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Raised at the very end of every frame with the frame's duration in seconds (after a requested reload).</summary>
    public event Action<float>? FrameCompleted;

    /// <summary>Raised after a scene has been built.</summary>
    public event Action<Scene>? SceneLoaded;

    private volatile bool stopRequested;

    /// <summary>
    /// Asks the loop that runs the frames to stop once the frame in progress has ended, so the program
    /// can close its files in order. Safe to call from any thread (a signal handler, say).
    /// </summary>
    public void RequestStop() => stopRequested = true;

    /// <summary>Someone asked the loop to stop; the frame in progress still runs to its end.</summary>
    public bool StopRequested => stopRequested;

    /// <summary>Reloads the named scene at the end of the current frame.</summary>
    public void RequestLoadScene(string name) => reloadRequest = name;

    public bool ReloadPending => reloadRequest is not null;

    /// <summary>
    /// While paused, a frame still reads the devices, delivers the UI's pointers, starts new components,
    /// runs the components marked <see cref="Component.RunsWhilePaused"/> and draws; game time, physics,
    /// timed routines and every other component stand still. A scene reload ends the pause.
    /// </summary>
    public bool Paused { get; set; }

    /// <summary>The application lost (false) or regained (true) the player: the window's focus, or it was minimised and restored.</summary>
    public event Action<bool>? ApplicationFocusChanged;

    public bool ApplicationFocused { get; private set; } = true;

    /// <summary>The window tells the host whether the player is with it; a change is announced once.</summary>
    public void SetApplicationFocus(bool focused)
    {
        if (focused == ApplicationFocused) return;
        ApplicationFocused = focused;
        ApplicationFocusChanged?.Invoke(focused);
    }

    /// <summary>Runs one frame of <paramref name="dt"/> seconds (capped). The preferences it changes are written once, at its end.</summary>
    public void RunFrame(float dt)
    {
        // The host is this thread's current one for the whole frame, the preferences' one write included.
        using var _ = Enter();
        var preferences = Preferences;
        preferences.HoldWrites();
        try
        {
            RunFrameSteps(dt);
        }
        finally
        {
            preferences.ReleaseWrites();
        }
    }

    private void RunFrameSteps(float dt)
    {
        var scene = ActiveScene ?? throw new InvalidOperationException("No scene is loaded.");
        bool paused = Paused;
        float frameDt = Time.BeginFrame(dt, paused);

        Input.Poll(InputState, ScreenSize);
        Actions.Update(InputState);
        scene.UI.Deliver(InputState, ScreenSize);

        scene.RunStarts();
        scene.RunInputHandlers(InputState, paused);

        if (!paused)
        {
            accumulator += frameDt;
            int steps = 0;
            double fixedDt = Time.FixedDeltaTime;
            while (accumulator + 1e-9 >= fixedDt && steps < Options.MaxFixedStepsPerFrame)
            {
                Time.InFixedStep = true;
                try
                {
                    scene.RunFixedUpdates();
                    scene.Physics.Step(Time.FixedDeltaTime);
                }
                finally
                {
                    Time.InFixedStep = false;
                }
                accumulator -= fixedDt;
                steps++;
            }
            if (steps == Options.MaxFixedStepsPerFrame && accumulator > fixedDt) accumulator = 0;
        }

        scene.RunUpdates(paused);
        if (!paused) scene.Routines.ResumeAfterUpdates();
        scene.RunLateUpdates(paused);

        Renderer?.Draw(scene);

        if (!paused) scene.Routines.ResumeAtEndOfFrame();
        scene.ProcessDestruction();

        if (reloadRequest is string next)
        {
            reloadRequest = null;
            Paused = false;
            LoadScene(next);
        }
        FrameCompleted?.Invoke(frameDt);
    }
}
