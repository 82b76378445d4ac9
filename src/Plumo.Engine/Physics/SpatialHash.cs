using System.Numerics;

namespace Plumo.Engine.Physics;

/// <summary>
/// A uniform grid over the plane, stored as a hash of cells so it needs no bounds. Items are bounding
/// boxes numbered in the order they were added. Every buffer is kept between rebuilds, so a warm grid
/// allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    /// <summary>An item covering more cells than this is tested against everything instead.</summary>
    internal const int LargeItemCells = 1024;

    private float cellSize = 1f;
    private float inverse = 1f;
    private int[] heads = new int[64];
    private int mask = 63;

    private int[] entryNext = new int[256];
    private int[] entryItem = new int[256];
    private int[] entryX = new int[256];
    private int[] entryY = new int[256];
    private int entryCount;

    private Vector2[] itemMin = new Vector2[64];
    private Vector2[] itemMax = new Vector2[64];
    private bool[] itemLarge = new bool[64];
    private int itemCount;

    private int[] large = new int[8];
    private int largeCount;

    public float CellSize => cellSize;

    public int Count => itemCount;

    /// <summary>Empties the grid and sets its cell size.</summary>
    public void Reset(float size, int expectedItems)
    {
        cellSize = size;
        inverse = 1f / size;
        int wanted = 64;
        while (wanted < expectedItems * 4) wanted <<= 1;
        if (heads.Length < wanted) heads = new int[wanted];
        mask = heads.Length - 1;
        heads.AsSpan().Fill(-1);
        entryCount = 0;
        itemCount = 0;
        largeCount = 0;
    }

    /// <summary>Adds a box; its item number is the count of items added before it.</summary>
    public int Add(Vector2 min, Vector2 max)
    {
        int item = itemCount++;
        if (item == itemMin.Length)
        {
            Array.Resize(ref itemMin, item * 2);
            Array.Resize(ref itemMax, item * 2);
            Array.Resize(ref itemLarge, item * 2);
        }
        itemMin[item] = min;
        itemMax[item] = max;

        CellRange(min, max, out int x0, out int y0, out int x1, out int y1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > LargeItemCells)
        {
            itemLarge[item] = true;
            if (largeCount == large.Length) Array.Resize(ref large, largeCount * 2);
            large[largeCount++] = item;
            return item;
        }

        itemLarge[item] = false;
        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                if (entryCount == entryNext.Length)
                {
                    int n = entryCount * 2;
                    Array.Resize(ref entryNext, n);
                    Array.Resize(ref entryItem, n);
                    Array.Resize(ref entryX, n);
                    Array.Resize(ref entryY, n);
                }
                int e = entryCount++;
                int h = Hash(x, y);
                entryItem[e] = item;
                entryX[e] = x;
                entryY[e] = y;
                entryNext[e] = heads[h];
                heads[h] = e;
            }
        }
        return item;
    }

    /// <summary>Every pair of items whose boxes overlap or touch, each pair once, the lower item first.</summary>
    public void FindPairs(PairBuffer pairs)
    {
        for (int i = 0; i < itemCount; i++)
        {
            if (itemLarge[i]) continue;
            var minI = itemMin[i];
            var maxI = itemMax[i];
            CellRange(minI, maxI, out int x0, out int y0, out int x1, out int y1);
            for (int y = y0; y <= y1; y++)
            {
                for (int x = x0; x <= x1; x++)
                {
                    for (int e = heads[Hash(x, y)]; e >= 0; e = entryNext[e])
                    {
                        int j = entryItem[e];
                        if (j <= i || entryX[e] != x || entryY[e] != y) continue;
                        if (!BoxesTouch(minI, maxI, itemMin[j], itemMax[j])) continue;
                        // Two boxes share every cell of their overlap; only the cell holding the overlap's
                        // lower corner reports them.
                        if (!OwnsOverlap(x, y, minI, itemMin[j])) continue;
                        pairs.Add(i, j);
                    }
                }
            }
        }

        for (int k = 0; k < largeCount; k++)
        {
            int l = large[k];
            for (int j = 0; j < itemCount; j++)
            {
                if (j == l || (itemLarge[j] && j < l)) continue;
                if (!BoxesTouch(itemMin[l], itemMax[l], itemMin[j], itemMax[j])) continue;
                if (l < j) pairs.Add(l, j);
                else pairs.Add(j, l);
            }
        }
    }

    /// <summary>Appends every item whose box overlaps or touches the query box, each once.</summary>
    public void Query(Vector2 min, Vector2 max, List<int> results)
    {
        CellRange(min, max, out int x0, out int y0, out int x1, out int y1);
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > LargeItemCells)
        {
            // A query that spans this many cells is cheaper as a plain scan.
            for (int j = 0; j < itemCount; j++)
                if (BoxesTouch(min, max, itemMin[j], itemMax[j])) results.Add(j);
            return;
        }

        for (int y = y0; y <= y1; y++)
        {
            for (int x = x0; x <= x1; x++)
            {
                for (int e = heads[Hash(x, y)]; e >= 0; e = entryNext[e])
                {
                    if (entryX[e] != x || entryY[e] != y) continue;
                    int j = entryItem[e];
                    if (!BoxesTouch(min, max, itemMin[j], itemMax[j])) continue;
                    if (!OwnsOverlap(x, y, min, itemMin[j])) continue;
                    results.Add(j);
                }
            }
        }
        for (int k = 0; k < largeCount; k++)
        {
            int l = large[k];
            if (BoxesTouch(min, max, itemMin[l], itemMax[l])) results.Add(l);
        }
    }

    private bool OwnsOverlap(int x, int y, Vector2 minA, Vector2 minB) =>
        Cell(MathF.Max(minA.X, minB.X)) == x && Cell(MathF.Max(minA.Y, minB.Y)) == y;

    private static bool BoxesTouch(Vector2 minA, Vector2 maxA, Vector2 minB, Vector2 maxB) =>
        minA.X <= maxB.X && minB.X <= maxA.X && minA.Y <= maxB.Y && minB.Y <= maxA.Y;

    private void CellRange(Vector2 min, Vector2 max, out int x0, out int y0, out int x1, out int y1)
    {
        x0 = Cell(min.X);
        y0 = Cell(min.Y);
        x1 = Cell(max.X);
        y1 = Cell(max.Y);
    }

    private int Cell(float v)
    {
        // Far-off coordinates share the outermost cells rather than overflowing.
        float scaled = Math.Clamp(v * inverse, -1e9f, 1e9f);
        return (int)MathF.Floor(scaled);
    }

    private int Hash(int x, int y) => (int)(((uint)x * 73856093u) ^ ((uint)y * 19349663u)) & mask;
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
