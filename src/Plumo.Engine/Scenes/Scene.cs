using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Physics;
using Plumo.Engine.Timing;

namespace Plumo.Engine.Scenes;

/// <summary>
/// One loaded scene: its objects, its components in creation order, its routines and its physics world.
/// When it is unloaded every object and component in it stops being alive.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> objects = new();
    private readonly List<Component> components = new();
    // The components that have something to do in a phase, each list in creation order. Most
    // components override none of the per-frame hooks, so the phases need not visit them at all.
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> inputHandlers = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> pendingAwake = new();
    private readonly List<GameObject> destroyObjects = new();
    private readonly List<Component> destroyComponents = new();
    private int buildDepth;

    internal Scene(GameHost host, string name)
    {
        Host = host;
        Name = name;
        Routines = new RoutineScheduler(host.Time);
        Physics = new PhysicsWorld(this);
        UI = new UI.UISystem(this);
    }

    public string Name { get; }

    public GameHost Host { get; }

    public RoutineScheduler Routines { get; }

    public PhysicsWorld Physics { get; }

    public UI.UISystem UI { get; }

    public bool IsLoaded { get; private set; } = true;

    public IReadOnlyList<GameObject> Objects => objects;

    /// <summary>Every component of the scene, in creation order.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Changes whenever a component joins or leaves <see cref="Components"/>, so a list picked from it knows when it is stale.</summary>
    internal int ComponentsVersion { get; private set; }

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        if (!IsLoaded) throw new InvalidOperationException($"Scene '{Name}' is unloaded.");
        var go = new GameObject(this, name);
        objects.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        return go;
    }

    /// <summary>Builds a fresh object tree from <paramref name="template"/>; creation hooks run once the tree is complete.</summary>
    public GameObject Instantiate(Template template, Transform? parent = null) =>
        Build(template, parent, null, 0f);

    public GameObject Instantiate(Template template, Vector3 position, float angle, Transform? parent = null) =>
        Build(template, parent, position, angle);

    private GameObject Build(Template template, Transform? parent, Vector3? position, float angle)
    {
        BeginBuild();
        GameObject root;
        try
        {
            root = template.Build(this);
            if (parent is not null) root.Transform.SetParent(parent, worldPositionStays: position is not null);
            if (position is Vector3 p)
            {
                root.Transform.Position = p;
                root.Transform.Angle = angle;
            }
        }
        finally
        {
            EndBuild();
        }
        return root;
    }

    /// <summary>While a build is open, creation hooks wait, so a builder can set fields before they run.</summary>
    public void BeginBuild() => buildDepth++;

    public void EndBuild()
    {
        if (buildDepth == 0) throw new InvalidOperationException("EndBuild without BeginBuild.");
        if (--buildDepth > 0) return;
        // Hooks may create further components; those run their hook at once (no build is open now).
        var batch = pendingAwake.ToArray();
        pendingAwake.Clear();
        foreach (var c in batch) RunAwake(c);
    }

    internal void Register(Component c)
    {
        components.Add(c);
        ComponentsVersion++;
        var hooks = c.HookFlags;
        if ((hooks & FrameHooks.FixedUpdate) != 0) fixedUpdaters.Add(c);
        if ((hooks & FrameHooks.Update) != 0) updaters.Add(c);
        if ((hooks & FrameHooks.LateUpdate) != 0) lateUpdaters.Add(c);
        if ((hooks & FrameHooks.Input) != 0) inputHandlers.Add(c);
        pendingStart.Add(c);
        if (buildDepth > 0) pendingAwake.Add(c);
        else RunAwake(c);
    }

    private void RunAwake(Component c)
    {
        if (c.Awoken || !c.IsAlive) return;
        c.Awoken = true;
        activity++;
        c.RunAwake();
    }

    /// <summary>Queues the object and its children for destruction at the end of the frame.</summary>
    public void Destroy(GameObject target)
    {
        if (target.IsDestroyed || destroyObjects.Contains(target)) return;
        destroyObjects.Add(target);
    }

    public void Destroy(Component target)
    {
        if (target.IsDestroyed || destroyComponents.Contains(target)) return;
        destroyComponents.Add(target);
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.IsAlive && (includeInactive || c.GameObject.ActiveInHierarchy)) return t;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var c in components)
            if (c is T t && c.IsAlive && (includeInactive || c.GameObject.ActiveInHierarchy)) list.Add(t);
        return list;
    }

    public GameObject? Find(string name) => objects.FirstOrDefault(o => o.IsAlive && o.Name == name);

    // ---- the phases of a frame, called by the host ----

    // Counts what can let a waiting component start: a new or awoken component, an object switched on
    // or moved under another parent, a component enabled. While it stands still since the last pass,
    // no waiting component can have become ready, and the pass need not look at them.
    private int activity;
    private int activitySeen = -1;

    internal void ActivityChanged() => activity++;

    internal void RunStarts()
    {
        if (activity == activitySeen) return;
        // Whatever happens during the pass makes the next frame look again, as a pass every frame would.
        activitySeen = activity;
        // Components created by a first-active call are started in the same pass. The ones that keep
        // waiting close up in front, in their order, behind the ones that started.
        int kept = 0;
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            if (!c.IsAlive) continue;
            if (!c.Awoken || !c.IsActiveAndEnabled)
            {
                pendingStart[kept++] = c;
                continue;
            }
            c.Started = true;
            c.RunStart();
        }
        if (kept <= pendingStart.Count) pendingStart.RemoveRange(kept, pendingStart.Count - kept);
    }

    // Each phase visits the components that existed when it began; one created during the phase
    // waits for the next frame.

    internal void RunInputHandlers(Input.InputState input, bool paused = false)
    {
        int count = inputHandlers.Count;
        for (int i = 0; i < count; i++)
        {
            var c = inputHandlers[i];
            if (c.Started && c.IsActiveAndEnabled && (!paused || c.RunsWhilePaused)) ((Input.IInputHandler)c).OnInput(input);
        }
    }

    internal void RunFixedUpdates()
    {
        int count = fixedUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = fixedUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled) c.RunFixedUpdate();
        }
    }

    internal void RunUpdates(bool paused = false)
    {
        int count = updaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = updaters[i];
            if (c.Started && c.IsActiveAndEnabled && (!paused || c.RunsWhilePaused)) c.RunUpdate();
        }
    }

    internal void RunLateUpdates(bool paused = false)
    {
        int count = lateUpdaters.Count;
        for (int i = 0; i < count; i++)
        {
            var c = lateUpdaters[i];
            if (c.Started && c.IsActiveAndEnabled && (!paused || c.RunsWhilePaused)) c.RunLateUpdate();
        }
    }

    /// <summary>Destruction queued during the frame takes effect.</summary>
    internal void ProcessDestruction()
    {
        if (destroyObjects.Count == 0 && destroyComponents.Count == 0) return;
        // A hook may queue more destruction; keep going until nothing is left.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            var objs = destroyObjects.ToArray();
            var comps = destroyComponents.ToArray();
            destroyObjects.Clear();
            destroyComponents.Clear();
            foreach (var c in comps) DestroyComponentNow(c);
            foreach (var o in objs) DestroyObjectNow(o);
        }
        if (components.RemoveAll(IsGone) > 0) ComponentsVersion++;
        // A phase's list can only hold a destroyed component if one of that kind went.
        var gone = destroyedHooks;
        destroyedHooks = FrameHooks.None;
        if ((gone & FrameHooks.FixedUpdate) != 0) fixedUpdaters.RemoveAll(IsGone);
        if ((gone & FrameHooks.Update) != 0) updaters.RemoveAll(IsGone);
        if ((gone & FrameHooks.LateUpdate) != 0) lateUpdaters.RemoveAll(IsGone);
        if ((gone & FrameHooks.Input) != 0) inputHandlers.RemoveAll(IsGone);
        objects.RemoveAll(o => o.IsDestroyed);
    }

    private static readonly Predicate<Component> IsGone = c => c.IsDestroyed;

    private FrameHooks destroyedHooks;

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.MarkDestroyed();
        destroyedHooks |= c.HookFlags;
        c.GameObject.RemoveComponent(c);
        Physics.Forget(c);
        c.RunOnDestroy();
    }

    private void DestroyObjectNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Transform.Children.ToArray()) DestroyObjectNow(child.GameObject);
        o.MarkDestroyed();
        foreach (var c in o.Components.ToArray())
        {
            c.MarkDestroyed();
            destroyedHooks |= c.HookFlags;
            Physics.Forget(c);
            c.RunOnDestroy();
        }
        o.Transform.DetachFromParent();
    }

    /// <summary>
    /// Ends the scene the way destroying every object would: each component hears its destruction hook,
    /// so what it subscribed to outside the scene (the host's events, shared services, sounds still
    /// playing) lets go of it. Nothing in the scene is alive afterwards and none of its callbacks runs again.
    /// </summary>
    internal void Unload()
    {
        IsLoaded = false;
        Routines.StopEverything();
        // Everything is dead before the first hook runs, so a hook finds no live neighbour (no bus, no
        // singleton) to act on: it can only let go of what it holds.
        foreach (var o in objects) o.MarkDestroyed();
        foreach (var c in components) c.MarkDestroyed();
        List<Exception>? failures = null;
        foreach (var c in components)
        {
            try
            {
                c.RunOnDestroy();
            }
            catch (Exception e)
            {
                // One faulty hook must not keep the rest of the scene subscribed.
                (failures ??= new()).Add(e);
            }
        }
        Routines.StopEverything();
        Physics.Clear();
        components.Clear();
        ComponentsVersion++;
        fixedUpdaters.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        inputHandlers.Clear();
        objects.Clear();
        pendingStart.Clear();
        pendingAwake.Clear();
        destroyObjects.Clear();
        destroyComponents.Clear();
        if (failures is not null) throw new AggregateException($"Unloading scene '{Name}': a destruction hook failed.", failures);
    }
}
