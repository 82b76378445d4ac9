using Plumo.Engine.Hosting;

namespace Plumo.Engine.Scenes;

/// <summary>
/// The one component of a kind that code reaches without a reference (a manager, the shoot stick).
/// A component either claims the place (<see cref="Claim"/>: the first one keeps it while it lives) or
/// takes it (<see cref="Take"/>: the latest one holds it). Whichever way it got there,
/// <see cref="Instance"/> hands it out only while it is alive and belongs to the scene the current host
/// is running, so nothing of an unloaded scene or of another host is ever returned. The place itself is
/// kept by each scene: two hosts running side by side each have their own holder.
/// </summary>
/// <example>
/// <code>
/// private static readonly SceneSingleton&lt;ScoreManager&gt; single = new();
/// public static ScoreManager? Instance => single.Instance;
/// protected override void Awake() { if (!single.Claim(this)) Destroy(this); }
/// </code>
/// </example>
public sealed class SceneSingleton<T> where T : Component
{
    private readonly int slot = Scene.NewSingletonSlot();

    /// <summary>The claimed component while it is alive and in the current host's active scene; otherwise null.</summary>
    public T? Instance => GameHost.Current?.ActiveScene is Scene scene ? HolderIn(scene) : null;

    private T? HolderIn(Scene scene) => scene.Singleton(slot) is T { IsAlive: true } c ? c : null;

    /// <summary>
    /// Gives the place to <paramref name="candidate"/> unless another component still holds it. Returns
    /// whether the candidate holds it now; one that does not is a duplicate for its owner to deal with.
    /// </summary>
    public bool Claim(T candidate)
    {
        var scene = candidate.Scene;
        var holder = HolderIn(scene);
        if (holder is not null && !ReferenceEquals(holder, candidate)) return false;
        scene.SetSingleton(slot, candidate);
        return true;
    }

    /// <summary>Gives the place to <paramref name="candidate"/>, whoever held it before.</summary>
    public void Take(T candidate) => candidate.Scene.SetSingleton(slot, candidate);

    /// <summary>
    /// The holder, or else the first live active <typeparamref name="T"/> of the current scene, which then
    /// claims the place: for a component that others may ask for before its own creation hook has run.
    /// Null when the scene has none.
    /// </summary>
    public T? InstanceOrFind()
    {
        if (Instance is T holder) return holder;
        var scene = GameHost.Current?.ActiveScene;
        var first = scene?.FindObjectOfType<T>();
        if (first is not null) scene!.SetSingleton(slot, first);
        return first;
    }
}
