using Plumo.Engine.Hosting;

namespace Plumo.Engine.Scenes;

/// <summary>
/// The one component of a kind that code reaches without a reference (a manager, the shoot stick).
/// A component either claims the place (<see cref="Claim"/>: the first one keeps it while it lives) or
/// takes it (<see cref="Take"/>: the latest one holds it). Whichever way it got there,
/// <see cref="Instance"/> hands it out only while it is alive and belongs to the scene the current host
/// is running, so nothing of an unloaded scene or of an earlier host is ever returned.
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
    // Held weakly: the place lives in a static, and a strong hold would keep the holder's whole scene
    // in memory after it was unloaded, until a later scene claims the place (or for good, if none does).
    private readonly WeakReference<T?> claimed = new(null);

    /// <summary>The claimed component while it is alive and in the current host's active scene; otherwise null.</summary>
    public T? Instance =>
        claimed.TryGetTarget(out var c) && c.IsAlive && ReferenceEquals(c.Scene, GameHost.Current?.ActiveScene) ? c : null;

    /// <summary>
    /// Gives the place to <paramref name="candidate"/> unless another component still holds it. Returns
    /// whether the candidate holds it now; one that does not is a duplicate for its owner to deal with.
    /// </summary>
    public bool Claim(T candidate)
    {
        var holder = Instance;
        if (holder is not null && !ReferenceEquals(holder, candidate)) return false;
        claimed.SetTarget(candidate);
        return true;
    }

    /// <summary>Gives the place to <paramref name="candidate"/>, whoever held it before.</summary>
    public void Take(T candidate) => claimed.SetTarget(candidate);

    /// <summary>
    /// The holder, or else the first live active <typeparamref name="T"/> of the current scene, which then
    /// claims the place: for a component that others may ask for before its own creation hook has run.
    /// Null when the scene has none.
    /// </summary>
    public T? InstanceOrFind()
    {
        if (Instance is T holder) return holder;
        var first = GameHost.Current?.ActiveScene?.FindObjectOfType<T>();
        if (first is not null) claimed.SetTarget(first);
        return first;
    }
}
