using System.Runtime.CompilerServices;

namespace Plumo.Engine.Scenes;

/// <summary>A node of the scene: a name, a tag, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    private readonly List<Component> components = new();
    private bool activeSelf = true;

    internal GameObject(Scene scene, string name)
    {
        Scene = scene;
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>The physics layer, 0 to 31.</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }

    public Scene Scene { get; }

    public IReadOnlyList<Component> Components => components;

    /// <summary>Changes whenever a component is added to or removed from the list, so a cache built from it knows when it is stale.</summary>
    internal int ComponentsVersion { get; private set; }

    public bool IsDestroyed { get; private set; }

    /// <summary>Alive until its destruction has taken effect or its scene was unloaded.</summary>
    public bool IsAlive => !IsDestroyed;

    public bool ActiveSelf => activeSelf;

    // Asked for every component in every phase of every frame, while the answer changes only when this
    // object or one above it is switched or moved: it is kept until then. An object's answer is only
    // ever kept while its parent's is, so forgetting a subtree can stop at an object that has none.
    private bool activeInHierarchy;
    private bool hierarchyKnown;

    public bool ActiveInHierarchy
    {
        get
        {
            if (hierarchyKnown) return activeInHierarchy;
            var parent = Transform.Parent;
            activeInHierarchy = activeSelf && (parent is null || parent.GameObject.ActiveInHierarchy);
            hierarchyKnown = true;
            return activeInHierarchy;
        }
    }

    /// <summary>This object was switched or moved: it and everything below it work their activity out again.</summary>
    internal void ForgetActiveInHierarchy()
    {
        if (!hierarchyKnown) return;
        hierarchyKnown = false;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.ForgetActiveInHierarchy();
    }

    public void SetActive(bool active)
    {
        if (activeSelf == active) return;
        activeSelf = active;
        ForgetActiveInHierarchy();
        Scene.ActivityChanged();
    }

    /// <summary>Marks every component of this object and of its children as running while the host is paused (a pause or settings screen).</summary>
    public void MarkRunningWhilePaused()
    {
        foreach (var c in Components) c.RunsWhilePaused = true;
        foreach (var child in Transform.Children) child.GameObject.MarkRunningWhilePaused();
    }

    /// <summary>Adds a component; its creation hook runs at once, or when the template being built is complete.</summary>
    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"Cannot add a component to the destroyed object '{Name}'.");
        if (component.GameObject is not null) throw new InvalidOperationException("The component already belongs to an object.");
        component.Attach(this);
        components.Add(component);
        ComponentsVersion++;
        Scene.Register(component);
        return component;
    }

    // The answer to the last lookup by type: it holds until a component is added or removed, or the
    // component found is destroyed (a component never comes back, so an empty answer holds as long).
    private Type? lookedUpType;
    private Component? lookedUp;
    private int lookedUpVersion = -1;

    public T? GetComponent<T>() where T : class
    {
        if (ReferenceEquals(lookedUpType, typeof(T)) && lookedUpVersion == ComponentsVersion && (lookedUp is null || !lookedUp.IsDestroyed))
            return Unsafe.As<T>(lookedUp);
        Component? found = null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T && !c.IsDestroyed)
            {
                found = c;
                break;
            }
        }
        lookedUpType = typeof(T);
        lookedUp = found;
        lookedUpVersion = ComponentsVersion;
        return Unsafe.As<T>(found);
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this object or, depth first, on its children.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.Children) child.GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Calls the method registered under <paramref name="method"/> on every component of this object.</summary>
    public bool SendMessage(string method)
    {
        bool any = false;
        for (int i = 0; i < components.Count; i++)
            any |= components[i].CallRegistered(method);
        return any;
    }

    internal void MarkDestroyed() => IsDestroyed = true;

    private FrameHooks hooksOfComponents;
    private int hooksVersion = -1;

    /// <summary>Every hook that some component of this object has, so a caller can pass over an object none of whose components listens.</summary>
    internal FrameHooks HooksOfComponents
    {
        get
        {
            if (hooksVersion != ComponentsVersion)
            {
                var hooks = FrameHooks.None;
                for (int i = 0; i < components.Count; i++) hooks |= components[i].HookFlags;
                hooksOfComponents = hooks;
                hooksVersion = ComponentsVersion;
            }
            return hooksOfComponents;
        }
    }

    internal void RemoveComponent(Component c)
    {
        if (components.Remove(c)) ComponentsVersion++;
    }

    public override string ToString() => Name;
}
