using System.Numerics;
using System.Runtime.InteropServices;
using Plumo.Engine.Mathematics;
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

    // What the filter let through for one decision, with where each object stood: the behaviours of
    // a decision that read the same environment share it, so the predicate is asked once per object
    // per decision however many behaviours look.
    private readonly List<SeenObject> seen = new();
    private long seenDecision = -1;
    private int seenEnvironment;

    internal readonly struct SeenObject(GameObject target, Vector2 position)
    {
        public readonly GameObject Target = target;
        public readonly Vector2 Position = position;
    }

    /// <summary>The objects of <see cref="Perceived"/> for the decision <paramref name="decision"/>, read once for it.</summary>
    internal ReadOnlySpan<SeenObject> SeenFor(int environmentIndex, long decision)
    {
        if (decision != seenDecision || environmentIndex != seenEnvironment)
        {
            seen.Clear();
            foreach (var target in Perceived(environmentIndex))
                seen.Add(new SeenObject(target, target.Transform.Position.Xy()));
            seenDecision = decision;
            seenEnvironment = environmentIndex;
        }
        return CollectionsMarshal.AsSpan(seen);
    }
}
