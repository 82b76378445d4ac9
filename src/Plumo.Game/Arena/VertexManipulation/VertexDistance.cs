using System.Numerics;
using Plumo.Engine.Mathematics;

namespace VertexManipulation;

/// <summary>
/// The squared world distance of every offset a walk can reach, computed once per arena so the walk
/// looks distances up instead of multiplying. The table outlives the scene that set it, and each game
/// host has its own.
/// </summary>
public static class VertexDistance
{
    private sealed class DistanceTable
    {
        // Column-major like the grid: cell (i, j) is at i × height + j.
        public float[] matrix = Array.Empty<float>();
        public int width;
        public int height;
        public Vector2Int offset;
        public Vector2 cellSize;
    }

    private static readonly Plumo.Engine.Hosting.HostLocal<DistanceTable> current = new(() => new DistanceTable());

    /// <summary>The table cell that holds offset (0, 0).</summary>
    public static Vector2Int Offset => current.Value.offset;

    /// <summary>The number of table cells along x and y.</summary>
    public static Vector2Int Size
    {
        get
        {
            var t = current.Value;
            return new(t.width, t.height);
        }
    }

    internal static float[] Table => current.Value.matrix;

    internal static int Height => current.Value.height;

    /// <summary>
    /// Replaces the table with one of <paramref name="numVertices"/> cells whose cell
    /// <paramref name="center"/> is offset (0, 0); cell (i, j) holds
    /// ((i − center.x) × cell width)² + ((j − center.y) × cell height)².
    /// </summary>
    public static void SetMatrix(Vector2Int numVertices, Vector2Int center, Vector2 verticeDistance)
    {
        if (numVertices.X < 0 || numVertices.Y < 0) throw new ArgumentOutOfRangeException(nameof(numVertices));
        // The same table again keeps the one there, so what was worked out from it still holds.
        var kept = current.Value;
        if (numVertices == new Vector2Int(kept.width, kept.height) && center == kept.offset && verticeDistance == kept.cellSize && kept.matrix.Length > 0) return;
        var table = new float[numVertices.X * numVertices.Y];
        for (int i = 0; i < numVertices.X; i++)
        {
            float dx = (i - center.X) * verticeDistance.X;
            for (int j = 0; j < numVertices.Y; j++)
            {
                float dy = (j - center.Y) * verticeDistance.Y;
                table[i * numVertices.Y + j] = dx * dx + dy * dy;
            }
        }
        var t = current.Value;
        t.matrix = table;
        t.cellSize = verticeDistance;
        t.width = numVertices.X;
        t.height = numVertices.Y;
        t.offset = center;
    }

    /// <summary>The squared distance of <paramref name="index"/>; an offset outside the table throws.</summary>
    public static float Get(VertexIndex index) => Get(index.x, index.y);

    /// <summary>The squared distance of the offset (<paramref name="x"/>, <paramref name="y"/>); outside the table it throws.</summary>
    public static float Get(int x, int y)
    {
        var t = current.Value;
        int i = x + t.offset.X, j = y + t.offset.Y;
        if ((uint)i >= (uint)t.width || (uint)j >= (uint)t.height)
            throw new IndexOutOfRangeException($"The offset ({x}, {y}) lies outside the distance table.");
        return t.matrix[i * t.height + j];
    }
}
