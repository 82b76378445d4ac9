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
    public IReadOnlyList<T> In(Scene scene) => From(scene.Components, scene.ComponentsVersion);

    private readonly List<T> items = new();
    private int version = -1;

    internal List<T> From(IReadOnlyList<Component> components, int componentsVersion)
    {
        if (version == componentsVersion) return items;
        items.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T item) items.Add(item);
        version = componentsVersion;
        return items;
    }
}
