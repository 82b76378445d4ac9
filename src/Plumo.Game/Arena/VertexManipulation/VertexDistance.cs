using System.Numerics;
using Plumo.Engine.Mathematics;

namespace VertexManipulation;

/// <summary>
/// The squared world distance of every offset a walk can reach, computed once per arena so the walk
/// looks distances up instead of multiplying.
/// </summary>
public static class VertexDistance
{
    // Column-major like the grid: cell (i, j) is at i × height + j.
    private static float[] distanceMatrix = Array.Empty<float>();
    private static int width;
    private static int height;
    private static Vector2Int offset;
    private static Vector2 cellSize;

    /// <summary>The table cell that holds offset (0, 0).</summary>
    public static Vector2Int Offset => offset;

    /// <summary>The number of table cells along x and y.</summary>
    public static Vector2Int Size => new(width, height);

    internal static float[] Table => distanceMatrix;

    internal static int Height => height;

    /// <summary>
    /// Replaces the table with one of <paramref name="numVertices"/> cells whose cell
    /// <paramref name="center"/> is offset (0, 0); cell (i, j) holds
    /// ((i − center.x) × cell width)² + ((j − center.y) × cell height)².
    /// </summary>
    public static void SetMatrix(Vector2Int numVertices, Vector2Int center, Vector2 verticeDistance)
    {
        if (numVertices.X < 0 || numVertices.Y < 0) throw new ArgumentOutOfRangeException(nameof(numVertices));
        // The same table again keeps the one there, so what was worked out from it still holds.
        if (numVertices == new Vector2Int(width, height) && center == offset && verticeDistance == cellSize && distanceMatrix.Length > 0) return;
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
        distanceMatrix = table;
        cellSize = verticeDistance;
        width = numVertices.X;
        height = numVertices.Y;
        offset = center;
    }

    /// <summary>The squared distance of <paramref name="index"/>; an offset outside the table throws.</summary>
    public static float Get(VertexIndex index) => Get(index.x, index.y);

    /// <summary>The squared distance of the offset (<paramref name="x"/>, <paramref name="y"/>); outside the table it throws.</summary>
    public static float Get(int x, int y)
    {
        int i = x + offset.X, j = y + offset.Y;
        if ((uint)i >= (uint)width || (uint)j >= (uint)height)
            throw new IndexOutOfRangeException($"The offset ({x}, {y}) lies outside the distance table.");
        return distanceMatrix[i * height + j];
    }
}
