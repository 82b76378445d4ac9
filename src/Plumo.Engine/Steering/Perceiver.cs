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

    /// <summary>
    /// The live, active objects of one environment (or of all, with <see cref="AllEnvironments"/>),
    /// without allocating. An index that names no environment yields nothing.
    /// </summary>
    public PerceivedObjects Perceive(int environmentIndex) => new(this, environmentIndex, null);
}
