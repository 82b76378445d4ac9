using System.Numerics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Steering;

/// <summary>
/// What a group of agents can see: a list of environments, each a plain list of scene objects that
/// scene code fills and empties as it likes. Many agents share one perceiver through their filters.
/// </summary>
public sealed class Perceiver : Component
{
    /// <summary>Pass as an environment index to look through every environment in order.</summary>
    public const int AllEnvironments = -1;

    /// <summary>The environments, by index. Scene code may add objects to them at any time.</summary>
    public List<List<GameObject>> Environments { get; set; } = new();

    /// <summary>Adds empty environments until there are at least <paramref name="count"/>.</summary>
    public void EnsureEnvironments(int count)
    {
        Environments ??= new List<List<GameObject>>();
        while (Environments.Count < count) Environments.Add(new List<GameObject>());
    }

    // Where the objects of each environment stand, read once for every agent that looks this frame.
    private readonly List<ObjectPositions<GameObject>> places = new();

    /// <summary>
    /// The objects of environment <paramref name="environmentIndex"/> (a real index, not
    /// <see cref="AllEnvironments"/>) with where each stands and whether it is live and active, as
    /// reading each of them now would give; false when the index names no environment.
    /// </summary>
    internal bool Places(int environmentIndex, out List<GameObject> objects, out ReadOnlySpan<Vector2> positions, out ReadOnlySpan<bool> live)
    {
        positions = default;
        live = default;
        objects = null!;
        var environments = Environments;
        if (environments is null || environmentIndex < 0 || environmentIndex >= environments.Count || environments[environmentIndex] is not { } list) return false;
        while (places.Count <= environmentIndex) places.Add(new ObjectPositions<GameObject>(o => o));
        places[environmentIndex].Read(Scene, list, out positions, out live);
        objects = list;
        return true;
    }

    /// <summary>
    /// The live, active objects of one environment (or of all, with <see cref="AllEnvironments"/>),
    /// without allocating. An index that names no environment yields nothing.
    /// </summary>
    public PerceivedObjects Perceive(int environmentIndex) => new(this, environmentIndex, null);
}
