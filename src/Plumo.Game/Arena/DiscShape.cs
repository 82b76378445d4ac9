using Plumo.Engine.Mathematics;
using PlumoDefinitions;
using VertexManipulation;

/// <summary>
/// The walk of a painting, worked out once for a distance table and a radius. Which offsets the
/// walk reaches, in which order, and which of them lie beyond the radius is the same for every
/// painting; only the grid's edge and the claims differ from one painting to the next. So the
/// shape keeps the offsets within the radius in the order the walk reaches them, each with the
/// offset it is reached from and the number of offsets beyond the radius it leads to. A painting
/// goes down this list: an offset whose parent was refused is not reached, which is the walk's
/// own rule that a refused vertex hides what lies behind it.
/// </summary>
/// <remarks>
/// Of the three walks this is the one that paints the floor, for every chicken that paints, because
/// it does per painting only what differs between paintings; <see cref="VertexWalk"/> exists to work
/// the shape out, and <see cref="Directional"/> to define the walk that both follow.
/// </remarks>
internal sealed class DiscShape
{
    private float[] table = Array.Empty<float>();
    private float limit;
    private int count;
    private int reachedWhenEmpty;
    private int[] x = Array.Empty<int>();
    private int[] y = Array.Empty<int>();
    private int[] parent = Array.Empty<int>();
    private int[] beyond = Array.Empty<int>();
    private float[] distance = Array.Empty<float>();
    private bool[] kept = Array.Empty<bool>();

    /// <summary>The shape for the current distance table and <paramref name="sqrRadius"/>, built again when either changed.</summary>
    public static DiscShape For(VertexWalk walk, float sqrRadius, ref DiscShape? cached)
    {
        if (cached is not null && ReferenceEquals(cached.table, VertexDistance.Table) && cached.limit == sqrRadius) return cached;
        cached = Build(walk, sqrRadius);
        return cached;
    }

    /// <summary>Paints from <paramref name="cell"/> for <paramref name="team"/> through <paramref name="area"/>; returns how many offsets the walk reached.</summary>
    public int Walk(AreaManager area, Vector2Int cell, Team team)
    {
        if (count == 0) return reachedWhenEmpty;
        int reached = 0;
        for (int k = 0; k < count; k++)
        {
            int p = parent[k];
            if (p >= 0 && !kept[p])
            {
                kept[k] = false;
                continue;
            }
            reached++;
            bool keep = area.Keep(cell, x[k], y[k], distance[k], team);
            kept[k] = keep;
            if (keep) reached += beyond[k];
        }
        return reached;
    }

    private static DiscShape Build(VertexWalk walk, float sqrRadius)
    {
        // Everything the walk reaches when only the radius refuses, in order.
        var all = new Recorder(sqrRadius, null);
        walk.Run(ref all);
        var reached = all.Reached;
        int n = reached.Count;
        var slot = new Dictionary<(int, int), int>(n);
        for (int i = 0; i < n; i++) slot[(reached[i].X, reached[i].Y)] = i;

        // An offset's parent is the deepest offset whose refusal keeps it from being reached:
        // refuse each offset within the radius in turn and see what the walk no longer reaches.
        // The walk goes ring by ring, so the deepest of those comes last in its order.
        var parentOf = new int[n];
        Array.Fill(parentOf, -1);
        var seen = new bool[n];
        for (int k = 0; k < n; k++)
        {
            if (!reached[k].Within) continue;
            var without = new Recorder(sqrRadius, (reached[k].X, reached[k].Y));
            walk.Run(ref without);
            Array.Clear(seen);
            foreach (var r in without.Reached) seen[slot[(r.X, r.Y)]] = true;
            for (int i = 0; i < n; i++)
                if (!seen[i] && i != k) parentOf[i] = Math.Max(parentOf[i], k);
        }

        var place = new int[n];
        int count = 0;
        for (int i = 0; i < n; i++) place[i] = reached[i].Within ? count++ : -1;
        var shape = new DiscShape
        {
            table = VertexDistance.Table,
            limit = sqrRadius,
            count = count,
            reachedWhenEmpty = n,
            x = new int[count],
            y = new int[count],
            parent = new int[count],
            beyond = new int[count],
            distance = new float[count],
            kept = new bool[count],
        };
        for (int i = 0; i < n; i++)
        {
            int from = parentOf[i] >= 0 ? place[parentOf[i]] : -1;
            if (!reached[i].Within)
            {
                if (from >= 0) shape.beyond[from]++;
                continue;
            }
            int k = place[i];
            shape.x[k] = reached[i].X;
            shape.y[k] = reached[i].Y;
            shape.distance[k] = reached[i].Distance;
            shape.parent[k] = from;
        }
        return shape;
    }

    private readonly record struct Step(int X, int Y, float Distance, bool Within);

    /// <summary>Keeps what lies within the radius, except one offset it may be told to refuse, and writes down everything reached.</summary>
    private readonly struct Recorder(float limit, (int X, int Y)? refuse) : IVertexVisitor
    {
        public List<Step> Reached { get; } = new();

        public bool Visit(int x, int y, float distance)
        {
            bool within = !(distance > limit);
            Reached.Add(new Step(x, y, distance, within));
            return within && refuse != (x, y);
        }
    }
}
