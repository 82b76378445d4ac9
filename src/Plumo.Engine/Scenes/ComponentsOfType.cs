namespace Plumo.Engine.Scenes;

/// <summary>
/// The components of one type in a component list (a scene's or an object's), in their order, picked out
/// again only when the list's version says it changed: per-frame code reads it without rescanning.
/// </summary>
public sealed class ComponentsOfType<T> where T : class
{
    /// <summary>
    /// Every component of this type in <paramref name="scene"/>, in creation order, destroyed and inactive
    /// ones included until the scene lets go of them: the caller tests what it needs. The list is the
    /// keeper's own and changes when the scene's components do.
    /// </summary>
    /// <remarks>
    /// A scene's components only ever join at the end of its list and leave it: after a change the
    /// keeper drops the ones that left and looks only at those created since it last looked, so a bullet
    /// made or gone does not cost a walk over the whole scene.
    /// </remarks>
    public IReadOnlyList<T> In(Scene scene) => Of(scene);

    /// <summary><see cref="In"/> as the list itself, for the engine's own per-frame loops.</summary>
    internal List<T> Of(Scene scene)
    {
        if (version == scene.ComponentsVersion && ReferenceEquals(keptFrom, scene)) return items;
        if (!ReferenceEquals(keptFrom, scene))
        {
            items.Clear();
            keptFrom = scene;
            seenCreations = 0;
        }
        items.RemoveAll(LeftTheScene);
        var components = scene.ComponentList;
        int from = components.Count;
        while (from > 0 && components[from - 1].CreationNumber >= seenCreations) from--;
        for (int i = from; i < components.Count; i++)
            if (components[i] is T item) items.Add(item);
        seenCreations = scene.CreationCount;
        version = scene.ComponentsVersion;
        return items;
    }

    private static readonly Predicate<T> LeftTheScene = item => ((Component)(object)item).LeftScene;

    private readonly List<T> items = new();
    private int version = -1;
    private Scene? keptFrom;
    private long seenCreations;

    internal List<T> From(IReadOnlyList<Component> components, int componentsVersion)
    {
        if (version == componentsVersion && keptFrom is null) return items;
        items.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T item) items.Add(item);
        version = componentsVersion;
        keptFrom = null;
        return items;
    }
}
