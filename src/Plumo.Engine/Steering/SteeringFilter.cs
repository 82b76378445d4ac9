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
            if (seen.Count > mostNoticed) KeepNearest(reach);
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

    /// <summary>Bands of distance for picking the nearest: one pass counts how many fall in each band.</summary>
    private const int Bands = 64;

    private int[] bandOf = new int[16];
    private ulong[] boundary = new ulong[16];

    /// <summary>
    /// Keeps, in their order, the nearest <see cref="MostNoticed"/> of the objects seen (of two as near,
    /// the first), all within <paramref name="reach"/>. Counting them into bands of distance finds the band
    /// where the limit falls; everything in a nearer band stays, and only that band's few are put in order.
    /// </summary>
    private void KeepNearest(float reach)
    {
        var objects = CollectionsMarshal.AsSpan(seen);
        int count = objects.Length, most = mostNoticed;
        if (bandOf.Length < count)
        {
            bandOf = new int[Math.Max(count, bandOf.Length * 2)];
            boundary = new ulong[bandOf.Length];
        }
        // A band never decreases as the distance grows, so a nearer band holds only nearer objects.
        float scale = reach > 0f && float.IsFinite(reach) ? Bands / reach : 0f;
        Span<int> perBand = stackalloc int[Bands + 1];
        for (int i = 0; i < count; i++)
        {
            float distance = objects[i].Distance;
            // A distance that is not a number goes last, as its bits would sort.
            int band = distance >= 0f ? Math.Min((int)(distance * scale), Bands - 1) : Bands;
            bandOf[i] = band;
            perBand[band]++;
        }
        int nearer = 0, limit = 0;
        while (nearer + perBand[limit] < most) nearer += perBand[limit++];

        // The band where the limit falls: its objects by distance, then by order; the first few stay.
        int members = 0;
        for (int i = 0; i < count; i++)
        {
            if (bandOf[i] != limit) continue;
            ulong key = Key(objects[i].Distance, i);
            int at = members++;
            while (at > 0 && boundary[at - 1] > key)
            {
                boundary[at] = boundary[at - 1];
                at--;
            }
            boundary[at] = key;
        }
        ulong last = boundary[most - nearer - 1];

        int kept = 0;
        for (int i = 0; i < count; i++)
        {
            int band = bandOf[i];
            if (band > limit) continue;
            if (band == limit && Key(objects[i].Distance, i) > last) continue;
            if (kept != i) objects[kept] = objects[i];
            kept++;
        }
        seen.RemoveRange(kept, count - kept);
    }

    // A distance is never negative, so its bits order as it does; the index breaks ties in order.
    private static ulong Key(float distance, int index) => ((ulong)BitConverter.SingleToUInt32Bits(distance) << 32) | (uint)index;
}
