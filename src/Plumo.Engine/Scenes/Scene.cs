using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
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
    // The components that have something to do in a phase, each list in run order (declared order,
    // then creation order). Most components override none of the per-frame hooks, so the phases need
    // not visit them at all.
    private readonly List<Component> fixedUpdaters = new();
    private readonly List<Component> updaters = new();
    private readonly List<Component> lateUpdaters = new();
    private readonly List<Component> inputHandlers = new();
    private readonly List<Component> pendingStart = new();
    private readonly List<Component> pendingAwake = new();
    private List<GameObject> destroyObjects = new();
    private List<Component> destroyComponents = new();
    private int buildDepth;
    private long created;
    // The phase list being walked and what joins it meanwhile: a phase visits only the components that
    // existed when it began, so newcomers are put in their places once the walk is over.
    private List<Component>? walking;
    private readonly List<Component> joinedWhileWalking = new();
    // Where the first-active pass stands while it runs, and whether a component joined behind that point.
    private bool inStartPass;
    private int startCursor;
    private bool startPassedOver;
    // The holders of the scene singletons, one slot per SceneSingleton.
    private Component?[] singletons = Array.Empty<Component?>();
    private static int singletonSlots;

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

    internal List<Component> ComponentList => components;

    /// <summary>How many components have ever joined: the creation number the next one gets.</summary>
    internal long CreationCount => created;

    /// <summary>
    /// Counts every change that can move, hide or remove an object whose place a cache of positions
    /// holds (see <see cref="ObjectPositions{T}"/>): a move of such an object or of one of its
    /// ancestors, any change of activity, and destruction taking effect.
    /// </summary>
    internal long WatchedChanges;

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
        c.CreationNumber = created++;
        var hooks = c.HookFlags;
        if ((hooks & FrameHooks.FixedUpdate) != 0) Join(fixedUpdaters, c);
        if ((hooks & FrameHooks.Update) != 0) Join(updaters, c);
        if ((hooks & FrameHooks.LateUpdate) != 0) Join(lateUpdaters, c);
        if ((hooks & FrameHooks.Input) != 0) Join(inputHandlers, c);
        JoinStarts(c);
        if (buildDepth > 0) pendingAwake.Add(c);
        else RunAwake(c);
    }

    private static bool RunsBefore(Component a, Component b) =>
        a.UpdateOrder < b.UpdateOrder || (a.UpdateOrder == b.UpdateOrder && a.CreationNumber < b.CreationNumber);

    /// <summary>Where <paramref name="c"/> belongs in a list kept in run order: after everything that runs before it.</summary>
    private static int PlaceOf(List<Component> list, Component c)
    {
        // Most components share order 0 and arrive last: they go at the end without a search.
        if (list.Count == 0 || RunsBefore(list[^1], c)) return list.Count;
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (RunsBefore(list[mid], c)) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }

    private void Join(List<Component> list, Component c)
    {
        if (ReferenceEquals(list, walking)) joinedWhileWalking.Add(c);
        else list.Insert(PlaceOf(list, c), c);
    }

    private void JoinStarts(Component c)
    {
        int at = PlaceOf(pendingStart, c);
        pendingStart.Insert(at, c);
        // One made during the pass is started in the same pass, even when its order puts it before the
        // point the pass has reached: the pass goes round again for it.
        if (inStartPass && at <= startCursor)
        {
            startCursor++;
            startPassedOver = true;
        }
    }

    private void BeginWalk(List<Component> list) => walking = list;

    private void EndWalk()
    {
        var list = walking!;
        walking = null;
        foreach (var c in joinedWhileWalking)
            if (!c.IsDestroyed) list.Insert(PlaceOf(list, c), c);
        joinedWhileWalking.Clear();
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
        var kept = KeptOfType<T>();
        for (int i = 0; i < kept.Count; i++)
        {
            var c = Unsafe.As<Component>(kept[i]);
            if (c.IsAlive && (includeInactive || c.GameObject.ActiveInHierarchy)) return kept[i];
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        var kept = KeptOfType<T>();
        for (int i = 0; i < kept.Count; i++)
        {
            var c = Unsafe.As<Component>(kept[i]);
            if (c.IsAlive && (includeInactive || c.GameObject.ActiveInHierarchy)) list.Add(kept[i]);
        }
        return list;
    }

    // The components of each type the scene was searched for, kept up to date as components come and go:
    // a search looks at the few of its type rather than at every component (a thousand in a match).
    private readonly Dictionary<Type, object> keptByType = new();

    private List<T> KeptOfType<T>() where T : class
    {
        if (!keptByType.TryGetValue(typeof(T), out var kept)) keptByType[typeof(T)] = kept = new ComponentsOfType<T>();
        return Unsafe.As<ComponentsOfType<T>>(kept).Of(this);
    }

    internal static int NewSingletonSlot() => Interlocked.Increment(ref singletonSlots) - 1;

    internal Component? Singleton(int slot) => (uint)slot < (uint)singletons.Length ? singletons[slot] : null;

    internal void SetSingleton(int slot, Component holder)
    {
        if (slot >= singletons.Length) Array.Resize(ref singletons, Math.Max(slot + 1, 2 * singletons.Length));
        singletons[slot] = holder;
    }

    public GameObject? Find(string name) => objects.FirstOrDefault(o => o.IsAlive && o.Name == name);

    // ---- the phases of a frame, called by the host ----

    // Counts what can let a waiting component start: a new or awoken component, an object switched on
    // or moved under another parent, a component enabled. While it stands still since the last pass,
    // no waiting component can have become ready, and the pass need not look at them.
    private int activity;
    private int activitySeen = -1;

    internal void ActivityChanged()
    {
        activity++;
        WatchedChanges++;
    }

    internal void RunStarts()
    {
        if (activity == activitySeen) return;
        // Whatever happens during the pass makes the next frame look again, as a pass every frame would.
        activitySeen = activity;
        // Components created by a first-active call are started in the same pass.
        inStartPass = true;
        try
        {
            do
            {
                startPassedOver = false;
                for (startCursor = 0; startCursor < pendingStart.Count; startCursor++)
                {
                    var c = pendingStart[startCursor];
                    if (!c.IsAlive) { pendingStart.RemoveAt(startCursor--); continue; }
                    if (!c.Awoken || !c.IsActiveAndEnabled) continue;
                    pendingStart.RemoveAt(startCursor--);
                    c.Started = true;
                    c.RunStart();
                }
            }
            while (startPassedOver);
        }
        finally
        {
            inStartPass = false;
        }
    }

    // Each phase visits the components that existed when it began; one created during the phase
    // waits for the next frame.

    internal void RunInputHandlers(Input.InputState input, bool paused = false)
    {
        BeginWalk(inputHandlers);
        try
        {
            int count = inputHandlers.Count;
            for (int i = 0; i < count; i++)
            {
                var c = inputHandlers[i];
                if (c.Started && c.IsActiveAndEnabled && (!paused || c.RunsWhilePaused)) ((Input.IInputHandler)c).OnInput(input);
            }
        }
        finally
        {
            EndWalk();
        }
    }

    internal void RunFixedUpdates()
    {
        BeginWalk(fixedUpdaters);
        try
        {
            int count = fixedUpdaters.Count;
            for (int i = 0; i < count; i++)
            {
                var c = fixedUpdaters[i];
                if (c.Started && c.IsActiveAndEnabled) c.RunFixedUpdate();
            }
        }
        finally
        {
            EndWalk();
        }
    }

    internal void RunUpdates(bool paused = false) => RunUpdatePhase(updaters, paused, late: false);

    internal void RunLateUpdates(bool paused = false) => RunUpdatePhase(lateUpdaters, paused, late: true);

    private void RunUpdatePhase(List<Component> list, bool paused, bool late)
    {
        BeginWalk(list);
        try
        {
            int count = list.Count;
            for (int i = 0; i < count; i++)
            {
                var c = list[i];
                if (!c.Started || !c.IsActiveAndEnabled || (paused && !c.RunsWhilePaused)) continue;
                if (late) c.RunLateUpdate();
                else c.RunUpdate();
            }
        }
        finally
        {
            EndWalk();
        }
    }

    /// <summary>Destruction queued during the frame takes effect.</summary>
    internal void ProcessDestruction()
    {
        if (destroyObjects.Count == 0 && destroyComponents.Count == 0) return;
        WatchedChanges++;
        // A hook may queue more destruction; keep going until nothing is left. The queues are swapped
        // with spare ones, so what a hook queues meanwhile waits for the next round.
        while (destroyObjects.Count > 0 || destroyComponents.Count > 0)
        {
            (destroyObjects, destroyingObjects) = (destroyingObjects, destroyObjects);
            (destroyComponents, destroyingComponents) = (destroyingComponents, destroyComponents);
            foreach (var c in destroyingComponents) DestroyComponentNow(c);
            foreach (var o in destroyingObjects) DestroyObjectNow(o);
            destroyingComponents.Clear();
            destroyingObjects.Clear();
        }
        if (RemoveGone(components, goneComponents, IsGone, LeavesScene) > 0) ComponentsVersion++;
        RemoveGone(objects, goneObjects, IsGoneObject);
        // A phase's list can only hold as many destroyed components as went of that kind.
        RemoveGone(fixedUpdaters, goneFixedUpdaters, IsGone);
        RemoveGone(updaters, goneUpdaters, IsGone);
        RemoveGone(lateUpdaters, goneLateUpdaters, IsGone);
        RemoveGone(inputHandlers, goneInputHandlers, IsGone);
        goneComponents = goneObjects = goneFixedUpdaters = goneUpdaters = goneLateUpdaters = goneInputHandlers = 0;
    }

    private static readonly Func<Component, bool> IsGone = c => c.IsDestroyed;

    private static readonly Action<Component> LeavesScene = c => c.LeftScene = true;

    private static readonly Func<GameObject, bool> IsGoneObject = o => o.IsDestroyed;

    private List<GameObject> destroyingObjects = new();
    private List<Component> destroyingComponents = new();
    // How many components, objects and components of each phase this pass destroyed: at most that many
    // entries can have gone from each list.
    private int goneComponents, goneObjects, goneFixedUpdaters, goneUpdaters, goneLateUpdaters, goneInputHandlers;

    private void CountGone(Component c)
    {
        goneComponents++;
        var hooks = c.HookFlags;
        if ((hooks & FrameHooks.FixedUpdate) != 0) goneFixedUpdaters++;
        if ((hooks & FrameHooks.Update) != 0) goneUpdaters++;
        if ((hooks & FrameHooks.LateUpdate) != 0) goneLateUpdaters++;
        if ((hooks & FrameHooks.Input) != 0) goneInputHandlers++;
    }

    /// <summary>
    /// Takes the destroyed entries out of a list, keeping the order of the rest, when at most
    /// <paramref name="gone"/> of them are destroyed. What goes during play is nearly always young (a
    /// bullet, its trail), near the end of lists that follow creation order, so the list is walked back
    /// only as far as the oldest of them rather than from its start.
    /// </summary>
    private static int RemoveGone<T>(List<T> list, int gone, Func<T, bool> isGone, Action<T>? removed = null)
    {
        if (gone == 0) return 0;
        var items = CollectionsMarshal.AsSpan(list);
        int first = items.Length, seen = 0;
        for (int i = items.Length - 1; i >= 0 && seen < gone; i--)
        {
            if (!isGone(items[i])) continue;
            seen++;
            first = i;
        }
        if (seen == 0) return 0;
        int kept = first;
        for (int i = first; i < items.Length; i++)
        {
            if (!isGone(items[i])) items[kept++] = items[i];
            else removed?.Invoke(items[i]);
        }
        list.RemoveRange(kept, items.Length - kept);
        return seen;
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        c.MarkDestroyed();
        CountGone(c);
        c.GameObject.RemoveComponent(c);
        Physics.Forget(c);
        c.RunOnDestroy();
    }

    private void DestroyObjectNow(GameObject o)
    {
        if (o.IsDestroyed) return;
        foreach (var child in o.Transform.Children.ToArray()) DestroyObjectNow(child.GameObject);
        o.MarkDestroyed();
        goneObjects++;
        foreach (var c in o.Components.ToArray())
        {
            c.MarkDestroyed();
            CountGone(c);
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
        foreach (var c in components) c.LeftScene = true;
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
        Array.Clear(singletons);
        if (failures is not null) throw new AggregateException($"Unloading scene '{Name}': a destruction hook failed.", failures);
    }
}
