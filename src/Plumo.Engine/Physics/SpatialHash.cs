using System.Numerics;

namespace Plumo.Engine.Physics;

/// <summary>
/// A uniform grid over the plane, stored as a hash of cells so it needs no bounds. Items are bounding
/// boxes numbered in the order they were added; after <see cref="Build"/> the cells of each hash
/// bucket lie side by side, so a lookup reads memory in order. Every buffer is kept between builds,
/// so a warm grid allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>An item covering more cells than this is tested against everything instead.</summary>
    internal const int LargeItemCells = 1024;

    private struct Item
    {
        public Vector2 Min;
        public Vector2 Max;
        public int X0, Y0, X1, Y1;
        public bool Large;
        // Two items pair only when each one's kind is among the kinds the other meets.
        public uint Kind;
        public uint Meets;
    }

    private struct Entry
    {
        public int Item;
        public int X;
        public int Y;
    }

    private float cellSize = 1f;
    private float inverse = 1f;

    private Item[] items = new Item[64];
    private int itemCount;
    private int[] large = new int[8];
    private int largeCount;
    private int cellTotal;

    private Entry[] entries = new Entry[256];
    /// <summary>Bucket b holds entries from bucketStart[b] up to bucketStart[b + 1].</summary>
    private int[] bucketStart = new int[65];
    private int[] bucketFill = new int[65];
    private int bucketMask = 63;

    public float CellSize => cellSize;

    public int Count => itemCount;

    /// <summary>Empties the grid and sets its cell size.</summary>
    public void Reset(float size)
    {
        cellSize = size;
        inverse = 1f / size;
        itemCount = 0;
        largeCount = 0;
        cellTotal = 0;
    }

    /// <summary>
    /// Adds a box; its item number is the count of items added before it. <see cref="FindPairs"/>
    /// pairs it only with items whose <paramref name="kind"/> bits meet its <paramref name="meets"/>
    /// bits and the other way round; by default every item meets every other. Call
    /// <see cref="Build"/> before looking anything up.
    /// </summary>
    public int Add(Vector2 min, Vector2 max, uint kind = uint.MaxValue, uint meets = uint.MaxValue)
    {
        int index = itemCount++;
        if (index == items.Length) Array.Resize(ref items, index * 2);
        ref var item = ref items[index];
        item.Min = min;
        item.Max = max;
        item.Kind = kind;
        item.Meets = meets;
        item.X0 = Cell(min.X);
        item.Y0 = Cell(min.Y);
        item.X1 = Cell(max.X);
        item.Y1 = Cell(max.Y);
        long cells = (long)(item.X1 - item.X0 + 1) * (item.Y1 - item.Y0 + 1);
        item.Large = cells > LargeItemCells;
        if (item.Large)
        {
            if (largeCount == large.Length) Array.Resize(ref large, largeCount * 2);
            large[largeCount++] = index;
        }
        else
        {
            cellTotal += (int)cells;
        }
        return index;
    }

    /// <summary>Sorts the items' cells into their buckets: a count, a running sum, then a scatter.</summary>
    public void Build()
    {
        int buckets = 64;
        while (buckets < cellTotal * 2) buckets <<= 1;
        if (bucketStart.Length < buckets + 1)
        {
            bucketStart = new int[buckets + 1];
            bucketFill = new int[buckets + 1];
        }
        bucketMask = buckets - 1;
        if (entries.Length < cellTotal) entries = new Entry[Math.Max(cellTotal, entries.Length * 2)];

        var start = bucketStart.AsSpan(0, buckets + 1);
        start.Clear();
        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Large) continue;
            for (int y = item.Y0; y <= item.Y1; y++)
                for (int x = item.X0; x <= item.X1; x++)
                    start[Hash(x, y) + 1]++;
        }
        for (int b = 1; b <= buckets; b++) start[b] += start[b - 1];
        start.CopyTo(bucketFill);

        for (int i = 0; i < itemCount; i++)
        {
            ref var item = ref items[i];
            if (item.Large) continue;
            for (int y = item.Y0; y <= item.Y1; y++)
            {
                for (int x = item.X0; x <= item.X1; x++)
                {
                    ref var e = ref entries[bucketFill[Hash(x, y)]++];
                    e.Item = i;
                    e.X = x;
                    e.Y = y;
                }
            }
        }
    }

    /// <summary>Every pair of items whose boxes overlap or touch, each pair once, the lower item first.</summary>
    public void FindPairs(PairBuffer pairs)
    {
        int buckets = bucketMask + 1;
        for (int b = 0; b < buckets; b++)
        {
            int end = bucketStart[b + 1];
            for (int p = bucketStart[b]; p < end - 1; p++)
            {
                var first = entries[p];
                ref var a = ref items[first.Item];
                for (int q = p + 1; q < end; q++)
                {
                    var second = entries[q];
                    if (second.X != first.X || second.Y != first.Y || second.Item == first.Item) continue;
                    ref var c = ref items[second.Item];
                    if ((a.Meets & c.Kind) == 0 || (c.Meets & a.Kind) == 0) continue;
                    if (!BoxesTouch(a.Min, a.Max, c.Min, c.Max)) continue;
                    // Two boxes share every cell of their overlap; only the cell holding the overlap's
                    // lower corner reports them.
                    if (!OwnsOverlap(first.X, first.Y, a.Min, c.Min)) continue;
                    if (first.Item < second.Item) pairs.Add(first.Item, second.Item);
                    else pairs.Add(second.Item, first.Item);
                }
            }
        }

        for (int k = 0; k < largeCount; k++)
        {
            int l = large[k];
            ref var big = ref items[l];
            for (int j = 0; j < itemCount; j++)
            {
                if (j == l || (items[j].Large && j < l)) continue;
                if ((big.Meets & items[j].Kind) == 0 || (items[j].Meets & big.Kind) == 0) continue;
                if (!BoxesTouch(big.Min, big.Max, items[j].Min, items[j].Max)) continue;
                if (l < j) pairs.Add(l, j);
                else pairs.Add(j, l);
            }
        }
    }

    /// <summary>Appends every item whose box overlaps or touches the query box, each once.</summary>
    public void Query(Vector2 min, Vector2 max, List<int> results)
    {
        int x0 = Cell(min.X), y0 = Cell(min.Y), x1 = Cell(max.X), y1 = Cell(max.Y);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > LargeItemCells)
        {
            // A query that spans this many cells is cheaper as a plain scan.
            for (int j = 0; j < itemCount; j++)
                if (BoxesTouch(min, max, items[j].Min, items[j].Max)) results.Add(j);
            return;
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int h = Hash(x, y);
                int end = bucketStart[h + 1];
                for (int p = bucketStart[h]; p < end; p++)
                {
                    var e = entries[p];
                    if (e.X != x || e.Y != y) continue;
                    ref var item = ref items[e.Item];
                    if (!BoxesTouch(min, max, item.Min, item.Max)) continue;
                    if (!OwnsOverlap(x, y, min, item.Min)) continue;
                    results.Add(e.Item);
                }
            }
        }
        for (int k = 0; k < largeCount; k++)
        {
            ref var item = ref items[large[k]];
            if (BoxesTouch(min, max, item.Min, item.Max)) results.Add(large[k]);
        }
    }

    private bool OwnsOverlap(int x, int y, Vector2 minA, Vector2 minB) =>
        Cell(MathF.Max(minA.X, minB.X)) == x && Cell(MathF.Max(minA.Y, minB.Y)) == y;

    private static bool BoxesTouch(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X <= maxB.X && minB.X <= maxA.X && minA.Y <= maxB.Y && minB.Y <= maxA.Y;

    private int Cell(float v)
    {
        // Far-off coordinates share the outermost cells rather than overflowing.
        float scaled = Math.Clamp(v * inverse, -1e9f, 1e9f);
        return (int)MathF.Floor(scaled);
    }

    private int Hash(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & bucketMask;
}

/// <summary>A growable list of item pairs, kept between steps.</summary>
internal sealed class PairBuffer
{
    private int[] first = new int[256];
    private int[] second = new int[256];

    public int Count { get; private set; }

    public int First(int index) => first[index];

    public int Second(int index) => second[index];

    public void Clear() => Count = 0;

    public void Add(int a, int b)
    {
        if (Count == first.Length)
        {
            Array.Resize(ref first, Count * 2);
            Array.Resize(ref second, Count * 2);
        }
        first[Count] = a;
        second[Count] = b;
        Count++;
    }
}
