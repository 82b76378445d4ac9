using Plumo.Engine.Scenes;

namespace Plumo.Engine.Steering;

/// <summary>
/// One agent's view of a shared perceiver: which perceiver it looks through and which of the
/// perceived objects it takes notice of. Behaviours fed by perception read through the filter on
/// their own object.
/// </summary>
public sealed class SteeringFilter : Component
{
    /// <summary>The perceiver this agent looks through; none means the agent perceives nothing.</summary>
    public Perceiver? Perceiver { get; set; }

    /// <summary>
    /// Decides whether the agent takes notice of a perceived object; none accepts everything. For
    /// example, a predicate that accepts only objects of other teams makes the agent blind to friends.
    /// </summary>
    public Func<GameObject, bool>? Accepts { get; set; }

    /// <summary>
    /// When true (the default) the agent never perceives its own object, nor an object that this
    /// filter's object sits under (so a filter on a child of the agent still ignores the agent).
    /// </summary>
    public bool ExcludeSelf { get; set; } = true;

    /// <summary>True when the agent takes notice of <paramref name="candidate"/>.</summary>
    public bool Allows(GameObject candidate)
    {
        if (ExcludeSelf)
        {
            for (var t = Transform; t is not null; t = t.Parent)
                if (ReferenceEquals(t.GameObject, candidate)) return false;
        }
        return Accepts is null || Accepts(candidate);
    }

    /// <summary>The objects of an environment of the perceiver that this filter lets through, without allocating.</summary>
    public PerceivedObjects Perceived(int environmentIndex) => new(Perceiver, environmentIndex, this);
}
