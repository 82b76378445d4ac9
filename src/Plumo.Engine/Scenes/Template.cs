namespace Plumo.Engine.Scenes;

/// <summary>
/// A recipe for a fresh object tree, the engine's prefab: every instantiation runs the builder again,
/// so no two instances share state.
/// </summary>
public sealed class Template(string name, Func<Scene, GameObject> build)
{
    public string Name { get; } = name;

    internal GameObject Build(Scene scene) => build(scene);

    public override string ToString() => Name;
}
