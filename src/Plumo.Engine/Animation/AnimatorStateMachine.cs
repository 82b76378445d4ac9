using Plumo.Engine.Scenes;

namespace Plumo.Engine.Animation;

/// <summary>
/// States that play clips on this object, and transitions between them driven by integer parameters.
/// The default state (the first added unless set) is entered when the object first becomes active, or
/// earlier if a parameter is set or a state played before then. Transitions are checked whenever a
/// parameter changes and every frame; transitions from any state come first, then the current state's,
/// each in the order added, and an any-state transition never re-enters the current state.
/// </summary>
public sealed class AnimatorStateMachine : Component
{
    // More hops than this in one check means the transitions chase each other forever.
    private const int MaxHopsPerCheck = 32;

    private readonly Dictionary<string, AnimatorState> states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> parameters = new(StringComparer.Ordinal);
    private readonly List<AnimatorTransition> anyState = new();
    private ClipPlayback? playback;
    private long enterFrame = -1;
    private bool checking;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    /// <summary>None until the machine has entered its default state.</summary>
    public AnimatorState? Current { get; private set; }

    public string? CurrentState => Current?.Name;

    /// <summary>The current state's clip is playing (false for a state without a clip and once a clip has finished).</summary>
    public bool IsClipPlaying => playback?.IsPlaying ?? false;

    /// <summary>Seconds into the current state's clip.</summary>
    public float StateTime => playback?.Time ?? 0f;

    /// <summary>Raised after every change of state, with the state left (none the first time) and the state entered.</summary>
    public event Action<string?, string>? StateChanged;

    private ClipPlayback Playback => playback ??= new ClipPlayback(GameObject);

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A state needs a name.", nameof(name));
        var state = new AnimatorState(name, clip);
        if (!states.TryAdd(name, state)) throw new ArgumentException($"'{Name}' already has a state '{name}'.", nameof(name));
        DefaultState ??= name;
        return state;
    }

    public AnimatorState GetState(string name) =>
        states.TryGetValue(name, out var s) ? s : throw new KeyNotFoundException($"'{Name}' has no state '{name}'.");

    public void AddInteger(string name, int value = 0)
    {
        if (!parameters.TryAdd(name, value)) throw new ArgumentException($"'{Name}' already has a parameter '{name}'.", nameof(name));
    }

    public int GetInteger(string name)
    {
        RequireParameter(name);
        return parameters[name];
    }

    /// <summary>Sets the parameter and takes the transitions that now hold.</summary>
    public void SetInteger(string name, int value)
    {
        RequireParameter(name);
        parameters[name] = value;
        EnsureEntered();
        CheckTransitions();
    }

    public AnimatorTransition AddTransition(string from, string to)
    {
        var source = GetState(from);
        var t = new AnimatorTransition(this, source, GetState(to));
        source.Add(t);
        return t;
    }

    public AnimatorTransition AddAnyStateTransition(string to)
    {
        var t = new AnimatorTransition(this, null, GetState(to));
        anyState.Add(t);
        return t;
    }

    /// <summary>Jumps to the named state (re-entering it if current), then takes the transitions that hold there.</summary>
    public void Play(string stateName)
    {
        var state = GetState(stateName);
        Enter(state);
        CheckTransitions();
    }

    internal void RequireParameter(string name)
    {
        if (!parameters.ContainsKey(name)) throw new KeyNotFoundException($"'{Name}' has no integer parameter '{name}'.");
    }

    protected override void Start() => EnsureEntered();

    protected override void Update()
    {
        EnsureEntered();
        if (playback is not null && enterFrame != Time.FrameCount) playback.Advance(Time.DeltaTime);
        CheckTransitions();
    }

    private void EnsureEntered()
    {
        if (Current is not null || DefaultState is null) return;
        Enter(GetState(DefaultState));
        CheckTransitions();
    }

    private void CheckTransitions()
    {
        // A hook that sets a parameter while transitions are being taken leaves the checking to the loop below.
        if (checking || Current is null) return;
        checking = true;
        try
        {
            for (int hops = 0; ; hops++)
            {
                var next = FindTransition();
                if (next is null) return;
                if (hops == MaxHopsPerCheck)
                    throw new InvalidOperationException($"The transitions of '{Name}' do not settle (last: '{Current.Name}' to '{next.To.Name}').");
                Enter(next.To);
            }
        }
        finally
        {
            checking = false;
        }
    }

    private AnimatorTransition? FindTransition()
    {
        foreach (var t in anyState)
            if (t.To != Current && Holds(t)) return t;
        foreach (var t in Current!.Transitions)
            if (Holds(t)) return t;
        return null;
    }

    private bool Holds(AnimatorTransition t)
    {
        if (t.WaitsForClipEnd && IsClipPlaying) return false;
        foreach (var c in t.Conditions)
            if (!c.IsMet(parameters[c.Parameter])) return false;
        return true;
    }

    private void Enter(AnimatorState state)
    {
        var previous = Current;
        previous?.OnExit?.Invoke();
        Current = state;
        if (state.Clip is not null) Playback.Play(state.Clip);
        else playback?.Stop();
        enterFrame = Scene.Host.Time.FrameCount;
        StateChanged?.Invoke(previous?.Name, state.Name);
        state.OnEnter?.Invoke();
    }
}
