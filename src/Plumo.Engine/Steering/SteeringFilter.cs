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
    // per decision however many behaviours look. Only objects within the reach of those behaviours are
    // kept (and asked about): one farther away would add nothing to any of them.
    private readonly List<SeenObject> seen = new();
    private long seenDecision = -1;
    private int seenEnvironment;

    internal readonly struct SeenObject(GameObject target, Vector2 position)
    {
        public readonly GameObject Target = target;
        public readonly Vector2 Position = position;
    }

    /// <summary>
    /// The objects of <see cref="Perceived"/> for the decision of <paramref name="context"/>, read once
    /// for it, in the perceiver's order, without those farther from the agent than every behaviour of
    /// the decision that reads this environment through this filter can reach.
    /// </summary>
    internal ReadOnlySpan<SeenObject> SeenFor(int environmentIndex, SteeringContext context)
    {
        long decision = context.DecisionId;
        if (decision != seenDecision || environmentIndex != seenEnvironment)
        {
            seen.Clear();
            float reach = context.Reach(this, environmentIndex);
            var origin = context.Position;
            // The distance is worked out exactly as the behaviours work it out, so an object kept or
            // left out here is one they would or would not have reached.
            foreach (var target in new PerceivedObjects(Perceiver, environmentIndex, null))
            {
                var position = target.Transform.Position.Xy();
                if ((position - origin).Length() > reach || !Allows(target)) continue;
                seen.Add(new SeenObject(target, position));
            }
            seenDecision = decision;
            seenEnvironment = environmentIndex;
        }
        return CollectionsMarshal.AsSpan(seen);
    }
}
