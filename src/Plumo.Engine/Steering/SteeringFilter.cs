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

    /// <summary>
    /// The agent takes notice of at most this many objects of an environment, the nearest it lets
    /// through (of two as near, the first in the perceiver's order): however big the crowd, a decision
    /// then weighs no more than this many. No limit by default.
    /// </summary>
    public int MostNoticed
    {
        get => mostNoticed;
        set
        {
            if (value < 1) throw new ArgumentOutOfRangeException(nameof(value), value, "An agent takes notice of at least one object.");
            mostNoticed = value;
        }
    }

    private int mostNoticed = int.MaxValue;

    /// <summary>The objects of an environment of the perceiver that this filter lets through, without allocating.</summary>
    public PerceivedObjects Perceived(int environmentIndex) => new(Perceiver, environmentIndex, this);

    // What the filter let through for one decision, with where each object stood: the behaviours of
    // a decision that read the same environment share it, so the predicate is asked once per object
    // per decision however many behaviours look. Only objects within the reach of those behaviours are
    // kept (and asked about): one farther away would add nothing to any of them. Of those, only the
    // nearest MostNoticed stay.
    private readonly List<SeenObject> seen = new();
    private long seenDecision = -1;
    private int seenEnvironment;

    internal readonly struct SeenObject(GameObject target, Vector2 position, Vector2 offset, float distance)
    {
        public readonly GameObject Target = target;
        public readonly Vector2 Position = position;
        /// <summary>From the agent to the object, and its length: the same for every behaviour of the decision.</summary>
        public readonly Vector2 Offset = offset;
        public readonly float Distance = distance;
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
            var perceiver = Perceiver is { IsAlive: true } p ? p : null;
            if (perceiver is not null && perceiver.Places(environmentIndex, out var objects, out var positions, out var live))
            {
                for (int i = 0; i < positions.Length; i++)
                    if (live[i]) Consider(objects[i], positions[i], origin, reach);
            }
            else
            {
                foreach (var target in new PerceivedObjects(perceiver, environmentIndex, null))
                    Consider(target, target.Transform.Position.Xy(), origin, reach);
            }
            if (seen.Count > mostNoticed) KeepNearest();
            seenDecision = decision;
            seenEnvironment = environmentIndex;
        }
        return CollectionsMarshal.AsSpan(seen);
    }

    // The distance is worked out exactly as the behaviours work it out, so an object kept or left out
    // here is one they would or would not have reached.
    private void Consider(GameObject target, Vector2 position, Vector2 origin, float reach)
    {
        var offset = position - origin;
        float distance = offset.Length();
        if (!(distance > reach) && Allows(target)) seen.Add(new SeenObject(target, position, offset, distance));
    }

    private ulong[] keys = new ulong[16];
    private ulong[] order = new ulong[16];

    /// <summary>Keeps, in their order, the nearest <see cref="MostNoticed"/> of the objects seen (of two as near, the first).</summary>
    private void KeepNearest()
    {
        var objects = CollectionsMarshal.AsSpan(seen);
        int count = objects.Length;
        if (keys.Length < count)
        {
            keys = new ulong[Math.Max(count, keys.Length * 2)];
            order = new ulong[keys.Length];
        }
        // A distance is never negative, so its bits order as it does; the index breaks ties in order.
        for (int i = 0; i < count; i++)
            keys[i] = ((ulong)BitConverter.SingleToUInt32Bits(objects[i].Distance) << 32) | (uint)i;
        keys.AsSpan(0, count).CopyTo(order);
        ulong last = Select(order.AsSpan(0, count), mostNoticed - 1);
        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            if (keys[i] > last) continue;
            if (kept != i) objects[kept] = objects[i];
            kept++;
        }
        seen.RemoveRange(kept, count - kept);
    }

    /// <summary>
    /// Reorders <paramref name="items"/>, all different, so that the one at <paramref name="rank"/> is
    /// where sorting would put it, with every smaller one before it and every larger one after; returns it.
    /// </summary>
    private static ulong Select(Span<ulong> items, int rank)
    {
        int lo = 0, hi = items.Length - 1;
        while (lo < hi)
        {
            ulong pivot = items[(lo + hi) >>> 1];
            int i = lo, j = hi;
            while (i <= j)
            {
                while (items[i] < pivot) i++;
                while (items[j] > pivot) j--;
                if (i <= j)
                {
                    (items[i], items[j]) = (items[j], items[i]);
                    i++;
                    j--;
                }
            }
            if (rank <= j) hi = j;
            else if (rank >= i) lo = i;
            else break;
        }
        return items[rank];
    }
}
