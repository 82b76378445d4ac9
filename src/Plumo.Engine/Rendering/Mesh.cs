using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Rendering;

public enum IndexFormat { UInt16, UInt32 }

/// <summary>
/// Triangle mesh data that a back end draws: positions, per-vertex colours, texture coordinates and
/// indices. <see cref="ColorVersion"/> counts colour uploads, so a back end re-sends colours only when
/// they changed, and <see cref="ChangedColors"/> says which vertices the last upload changed, so it can
/// re-send just those.
/// </summary>
public sealed class Mesh
{
    public string Name { get; set; } = "";

    public Vector3[] Vertices { get; private set; } = Array.Empty<Vector3>();

    public Color[] Colors { get; private set; } = Array.Empty<Color>();

    public Vector2[] UV { get; set; } = Array.Empty<Vector2>();

    public int[] Triangles { get; private set; } = Array.Empty<int>();

    /// <summary>16-bit indices are enough up to 65,535 vertices; larger meshes need 32-bit ones.</summary>
    public IndexFormat IndexFormat { get; set; } = IndexFormat.UInt16;

    public long ColorVersion { get; private set; }

    /// <summary>Grid layout, when the mesh is a regular grid of columns × rows (back ends may draw it as an image).</summary>
    public Vector2Int GridSize { get; set; }

    public void SetVertices(Vector3[] vertices) => Vertices = vertices;

    public void SetTriangles(int[] triangles)
    {
        if (IndexFormat == IndexFormat.UInt16 && Vertices.Length > ushort.MaxValue + 1)
            throw new InvalidOperationException($"A mesh of {Vertices.Length} vertices needs 32-bit indices.");
        foreach (var i in triangles)
            if ((uint)i >= (uint)Vertices.Length) throw new ArgumentOutOfRangeException(nameof(triangles), $"Index {i} is outside the {Vertices.Length} vertices.");
        Triangles = triangles;
    }

    private int[] changedColors = Array.Empty<int>();
    private int changedCount = -1;

    /// <summary>
    /// The vertices whose colour the last upload changed, in no particular order, or none known when it
    /// may have changed any of them (<see cref="ChangedColorsKnown"/> is then false).
    /// </summary>
    public ReadOnlySpan<int> ChangedColors => changedCount < 0 ? default : changedColors.AsSpan(0, changedCount);

    /// <summary>False when the last upload gave no list of changed vertices: a new array, or every colour at once.</summary>
    public bool ChangedColorsKnown => changedCount >= 0;

    /// <summary>Takes the colour array (one per vertex) as the mesh's colours; call again after changing it.</summary>
    public void SetColors(Color[] colors)
    {
        if (colors.Length != Vertices.Length)
            throw new ArgumentException($"{colors.Length} colours for {Vertices.Length} vertices.", nameof(colors));
        Colors = colors;
        changedCount = -1;
        ColorVersion++;
    }

    /// <summary>
    /// Shows the changes of the mesh's own colour array, made at the vertices in <paramref name="changed"/>.
    /// Nothing changed is no upload at all: the version stays, so nothing is sent again.
    /// </summary>
    public void SetColors(Color[] colors, ReadOnlySpan<int> changed)
    {
        if (!ReferenceEquals(colors, Colors))
        {
            SetColors(colors);
            return;
        }
        if (changed.IsEmpty) return;
        foreach (var i in changed)
            if ((uint)i >= (uint)colors.Length) throw new ArgumentOutOfRangeException(nameof(changed), $"Vertex {i} is outside the {colors.Length} colours.");
        if (changedColors.Length < changed.Length) changedColors = new int[Math.Max(changed.Length, changedColors.Length * 2)];
        changed.CopyTo(changedColors);
        changedCount = changed.Length;
        ColorVersion++;
    }
}
