namespace Plumo.Engine.Scenes;

/// <summary>
/// The components of one type in a component list (a scene's or an object's), in their order, picked out
/// again only when the list's version says it changed: per-frame code reads it without rescanning.
/// </summary>
internal sealed class ComponentsOfType<T> where T : class
{
    private readonly List<T> items = new();
    private int version = -1;

    public List<T> From(IReadOnlyList<Component> components, int componentsVersion)
    {
        if (version == componentsVersion) return items;
        items.Clear();
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T item) items.Add(item);
        version = componentsVersion;
        return items;
    }
}
