using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;

namespace Utils;

public static partial class Functions
{
    /// <summary>Grids with more vertices than this get 32-bit indices.</summary>
    public const int MAX_16_BIT_PLANE_VERTICES = 60000;

    /// <summary>Builds the floor mesh in the running scene; see the overload that takes a scene.</summary>
    public static GameObject CreatePlane(float width, float height, Vector2Int numVertices, Material material)
    {
        var scene = GameHost.Current?.ActiveScene ?? throw new InvalidOperationException("No scene is loaded to hold the plane.");
        return CreatePlane(scene, width, height, numVertices, material);
    }

    /// <summary>
    /// Builds a flat grid of <paramref name="numVertices"/> vertices spanning
    /// <paramref name="width"/> × <paramref name="height"/> from its object's origin, which is placed
    /// at (−width / 2, −height / 2, 0) so the grid is centred on the world origin. Vertex (i, j) has
    /// index i × rows + j; each cell is two clockwise triangles.
    /// </summary>
    public static GameObject CreatePlane(Plumo.Engine.Scenes.Scene scene, float width, float height, Vector2Int numVertices, Material material)
    {
        int nx = numVertices.X, ny = numVertices.Y;
        if (nx < 2 || ny < 2) throw new ArgumentOutOfRangeException(nameof(numVertices), $"A plane needs at least 2 × 2 vertices, not {nx} × {ny}.");

        var plane = scene.CreateObject("Plane");
        var mesh = new Mesh { Name = "Plane", GridSize = numVertices };
        mesh.IndexFormat = (long)nx * ny > MAX_16_BIT_PLANE_VERTICES ? IndexFormat.UInt32 : IndexFormat.UInt16;

        var (vertices, uv, triangles) = PlaneLayout(width, height, numVertices);
        mesh.SetVertices(vertices);
        mesh.UV = uv;
        mesh.SetTriangles(triangles);

        var renderer = plane.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        renderer.CastShadows = false;
        renderer.ReceiveShadows = false;
        renderer.UseLightProbes = false;
        renderer.UseReflectionProbes = false;
        renderer.MotionVectors = false;

        plane.Transform.Position = new Vector3(-width / 2f, -height / 2f, 0f);
        return plane;
    }

    // The last layout worked out: every match builds the same floor, and its 24,000 vertices and
    // their triangles never change once made, so the meshes of one match after another share them.
    // Kept as one object so that a game on another thread swaps it whole, never half.
    private sealed record PlaneLayoutKept(float Width, float Height, Vector2Int Size, Vector3[] Vertices, Vector2[] Uv, int[] Triangles);

    private static volatile PlaneLayoutKept? lastLayout;

    /// <summary>Works the vertices and triangles of a plane out ahead, so that building it later costs little.</summary>
    public static void PreparePlane(float width, float height, Vector2Int numVertices) => PlaneLayout(width, height, numVertices);

    private static (Vector3[] Vertices, Vector2[] Uv, int[] Triangles) PlaneLayout(float width, float height, Vector2Int numVertices)
    {
        if (lastLayout is { } last && last.Width == width && last.Height == height && last.Size == numVertices)
            return (last.Vertices, last.Uv, last.Triangles);
        int nx = numVertices.X, ny = numVertices.Y;
        var vertices = new Vector3[nx * ny];
        var uv = new Vector2[vertices.Length];
        float stepX = width / (nx - 1), stepY = height / (ny - 1);
        for (int i = 0; i < nx; i++)
        for (int j = 0; j < ny; j++)
        {
            int k = i * ny + j;
            vertices[k] = new Vector3(stepX * i, stepY * j, 0f);
            uv[k] = new Vector2(vertices[k].X, vertices[k].Y);
        }

        var triangles = new int[(nx - 1) * (ny - 1) * 6];
        int t = 0;
        for (int i = 0; i < nx - 1; i++)
        for (int j = 0; j < ny - 1; j++)
        {
            int h0 = i * ny + j;
            triangles[t++] = h0;
            triangles[t++] = h0 + 1;
            triangles[t++] = h0 + ny + 1;
            triangles[t++] = h0 + ny + 1;
            triangles[t++] = h0 + ny;
            triangles[t++] = h0;
        }
        lastLayout = new PlaneLayoutKept(width, height, numVertices, vertices, uv, triangles);
        return (vertices, uv, triangles);
    }
}
