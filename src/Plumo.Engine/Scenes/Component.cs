using System.Collections;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Randomness;
using Plumo.Engine.Timing;

namespace Plumo.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The scene calls the hooks: <see cref="Awake"/> at creation,
/// <see cref="Start"/> once before the first frame in which the object is active, then
/// <see cref="FixedUpdate"/>, <see cref="Update"/> and <see cref="LateUpdate"/> every frame.
/// </summary>
// Every component keeps its non-public methods when the program is trimmed: the frame hooks are found by name.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(ComponentHooks.Kept)]
public abstract class Component
{
    private Dictionary<string, Action>? registered;
    private bool enabled = true;

    public GameObject GameObject { get; private set; } = null!;

    public Transform Transform => GameObject.Transform;

    public Scene Scene => GameObject.Scene;

    public GameHost Host => Scene.Host;

    /// <summary>The frame clock; inside a physics step its delta is the fixed step.</summary>
    public Clock Time => Scene.Host.Time;

    public RandomSource Random => Scene.Host.Random;

    public Log Log => Scene.Host.Log;

    public string Name => GameObject.Name;

    public string Tag => GameObject.Tag;

    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            GameObject?.Scene.ActivityChanged();
        }
    }

    public bool IsDestroyed { get; private set; }

    /// <summary>False once the component, its object or its scene is gone. A singleton that is not alive counts as none.</summary>
    public bool IsAlive => !IsDestroyed && GameObject is not null && !GameObject.IsDestroyed;

    public bool IsActiveAndEnabled => enabled && IsAlive && GameObject.ActiveInHierarchy;

    /// <summary>
    /// Keeps its input, update and after-updates calls while the host is paused (a pause screen, its
    /// buttons); every other component stands still until the game resumes.
    /// </summary>
    public bool RunsWhilePaused { get; set; }

    /// <summary>
    /// Where the component runs inside every phase of a frame (first-active calls, input handlers, fixed
    /// updates, updates, after-all-updates): lower orders first, and components of one order in the order
    /// they were created. 0 unless the component declares another, which it does in its constructor:
    /// the order is fixed once the component joins its scene.
    /// </summary>
    public int UpdateOrder
    {
        get => updateOrder;
        protected set
        {
            if (GameObject is not null) throw new InvalidOperationException($"The order of {GetType().Name} is fixed once it has joined its scene.");
            updateOrder = value;
        }
    }

    private int updateOrder;

    /// <summary>The scene's creation count when the component joined it: breaks ties between equal orders.</summary>
    internal long CreationNumber { get; set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>No longer in its scene's list of components: its destruction has taken effect, or the scene was unloaded.</summary>
    internal bool LeftScene { get; set; }

    /// <summary>What this kind of component overrides or implements, known from its creation on.</summary>
    internal FrameHooks HookFlags { get; private set; }

    internal void Attach(GameObject owner)
    {
        GameObject = owner;
        HookFlags = ComponentHooks.Of(GetType());
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>The creation hook: runs once, as soon as the component exists and its template is built.</summary>
    protected virtual void Awake() { }

    internal void RunAwake() => Awake();

    /// <summary>The first-active call: once, before the first frame in which the component is active.</summary>
    protected virtual void Start() { }

    internal void RunStart() => Start();

    protected virtual void FixedUpdate() { }

    internal void RunFixedUpdate() => FixedUpdate();

    protected virtual void Update() { }

    internal void RunUpdate() => Update();

    /// <summary>The phase after every component's update of the frame.</summary>
    protected virtual void LateUpdate() { }

    internal void RunLateUpdate() => LateUpdate();

    protected virtual void OnDestroy() { }

    internal void RunOnDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class =>
        GameObject.GetComponentInChildren<T>(includeInactive);

    public T AddComponent<T>() where T : Component, new() => GameObject.AddComponent<T>();

    public void Destroy(GameObject target) => Scene.Destroy(target);

    public void Destroy(Component target) => Scene.Destroy(target);

    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Scene.Instantiate(template, parent);

    public GameObject Instantiate(Template template, System.Numerics.Vector3 position, float angle, Transform? parent = null) =>
        Scene.Instantiate(template, position, angle, parent);

    // ---- resumable routines ----

    /// <summary>Starts a routine; it runs at once up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator routine) => Scene.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    // ---- delayed calls and messages by name ----

    /// <summary>Makes <paramref name="method"/> callable by name: delayed calls and clip events use it.</summary>
    protected void RegisterMethod(string name, Action method)
    {
        registered ??= new Dictionary<string, Action>(StringComparer.Ordinal);
        registered[name] = method;
    }

    internal bool CallRegistered(string name)
    {
        if (registered is null || !IsAlive || !registered.TryGetValue(name, out var method)) return false;
        method();
        return true;
    }

    /// <summary>Calls the method registered under <paramref name="method"/> after <paramref name="seconds"/> of game time.</summary>
    public void Invoke(string method, float seconds)
    {
        if (registered is null || !registered.ContainsKey(method))
            throw new InvalidOperationException($"{GetType().Name} has no method registered as '{method}'.");
        Scene.Routines.StartInvoke(this, method, seconds);
    }

    public void CancelInvoke(string method) => Scene.Routines.CancelInvoke(this, method);

    public bool IsInvoking(string method) => Scene.Routines.IsInvoking(this, method);
}
