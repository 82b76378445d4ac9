using System.Numerics;
using Plumo.Engine.Rendering;
using EColor = Plumo.Engine.Mathematics.Color;

namespace Plumo.Desktop.Rendering;

/// <summary>
/// A grid mesh seen as an image: one pixel per vertex, row 0 at the top (largest y), so the vertex
/// colours can be uploaded as a texture and drawn on one quad instead of thousands of triangles.
/// The pixel of each vertex is worked out once from its position, so the grid may run its columns
/// along x or y and in either direction.
/// </summary>
internal sealed class GridImage
{
    private readonly int[] pixelOfVertex;

    private GridImage(int width, int height, Vector2 min, Vector2 max, int[] pixelOfVertex)
    {
        Width = width;
        Height = height;
        Min = min;
        Max = max;
        this.pixelOfVertex = pixelOfVertex;
        Pixels = new byte[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Lower-left corner of the vertex positions, in the mesh's own space.</summary>
    public Vector2 Min { get; }

    /// <summary>Upper-right corner of the vertex positions, in the mesh's own space.</summary>
    public Vector2 Max { get; }

    /// <summary>RGBA bytes, row 0 at the top, filled by <see cref="Pack"/> or <see cref="PackRegions"/>.</summary>
    public byte[] Pixels { get; }

    /// <summary>
    /// The painted colours met so far, at most <see cref="MaxRegions"/>, in the order they first appeared:
    /// a colour keeps its channel for the life of the image.
    /// </summary>
    public IReadOnlyList<EColor> Palette => palette;

    /// <summary>Whether <see cref="Pixels"/> holds region channels (the last pack was <see cref="PackRegions"/> and it succeeded).</summary>
    public bool HoldsRegions { get; private set; }

    /// <summary>One texture channel per region colour.</summary>
    public const int MaxRegions = 4;

    private readonly List<EColor> palette = new(MaxRegions);

    /// <summary>The image layout of a mesh whose <see cref="Mesh.GridSize"/> describes it, or none when it is not a regular, axis-aligned grid.</summary>
    public static GridImage? TryCreate(Mesh mesh)
    {
        int columns = mesh.GridSize.X, rows = mesh.GridSize.Y;
        var v = mesh.Vertices;
        if (columns < 2 || rows < 2 || v.Length != columns * rows) return null;

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in v)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        var span = max - min;
        if (span.X <= 0f || span.Y <= 0f) return null;

        // Vertex index = column × rows + row: one step in the index moves along a row's axis.
        var rowStep = new Vector2(v[1].X - v[0].X, v[1].Y - v[0].Y);
        bool rowsAlongY = MathF.Abs(rowStep.Y) >= MathF.Abs(rowStep.X);
        int width = rowsAlongY ? columns : rows;
        int height = rowsAlongY ? rows : columns;

        var map = new int[v.Length];
        var seen = new bool[v.Length];
        for (int i = 0; i < v.Length; i++)
        {
            int x = (int)MathF.Round((v[i].X - min.X) / span.X * (width - 1));
            int y = (int)MathF.Round((max.Y - v[i].Y) / span.Y * (height - 1));
            int pixel = y * width + x;
            if ((uint)x >= (uint)width || (uint)y >= (uint)height || seen[pixel]) return null;
            seen[pixel] = true;
            map[i] = pixel;
        }
        return new GridImage(width, height, min, max, map);
    }

    /// <summary>
    /// Writes the mesh's vertex colours into <see cref="Pixels"/>, premultiplied by their alpha: filtering
    /// between a painted vertex and a bare one then fades the paint out instead of darkening it.
    /// </summary>
    public void Pack(Mesh mesh)
    {
        HoldsRegions = false;
        var colors = mesh.Colors;
        var px = Pixels;
        int n = Math.Min(colors.Length, pixelOfVertex.Length);
        for (int i = 0; i < n; i++)
        {
            var c = colors[i];
            int o = pixelOfVertex[i] * 4;
            float a = Math.Clamp(c.A, 0f, 1f);
            px[o] = ColorExtensions.ToByte(c.R * a);
            px[o + 1] = ColorExtensions.ToByte(c.G * a);
            px[o + 2] = ColorExtensions.ToByte(c.B * a);
            px[o + 3] = ColorExtensions.ToByte(a);
        }
    }

    /// <summary>
    /// Writes the mesh's colours as regions: channel k of a pixel says how much of the vertex and its
    /// neighbours wear <see cref="Palette"/>[k] (full inside a region, empty far from it, softened over a
    /// pixel at its edge); a transparent vertex adds to no channel. Filtering then gives each colour a
    /// smooth field whose contour is the region's edge, and where two regions meet neither bleeds into the other. Fails, leaving the pixels as they were, when the mesh
    /// wears more painted colours than there are channels.
    /// </summary>
    public bool PackRegions(Mesh mesh)
    {
        var colors = mesh.Colors;
        int n = Math.Min(colors.Length, pixelOfVertex.Length);
        for (int i = 0; i < n; i++)
            if (colors[i].A > 0f && RegionOf(colors[i]) < 0)
            {
                if (palette.Count == MaxRegions) return false;
                palette.Add(colors[i]);
            }
        var px = Pixels;
        Array.Clear(px);
        for (int i = 0; i < n; i++)
        {
            if (colors[i].A <= 0f) continue;
            px[pixelOfVertex[i] * 4 + RegionOf(colors[i])] = 255;
        }
        Soften(px);
        HoldsRegions = true;
        return true;
    }

    private ushort[]? softened;

    /// <summary>
    /// Blurs every channel by one pixel ([1 2 1] / 4 along each axis, the edges held): filtered on the GPU,
    /// the softened image gives the regions rounded, smooth contours from a single read.
    /// </summary>
    private void Soften(byte[] px)
    {
        int w = Width, h = Height;
        var across = softened ??= new ushort[px.Length];
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int o = (y * w + x) * 4, left = (y * w + Math.Max(0, x - 1)) * 4, right = (y * w + Math.Min(w - 1, x + 1)) * 4;
            for (int c = 0; c < 4; c++) across[o + c] = (ushort)(px[left + c] + 2 * px[o + c] + px[right + c]);
        }
        for (int y = 0; y < h; y++)
        for (int x = 0; x < w; x++)
        {
            int o = (y * w + x) * 4, up = (Math.Max(0, y - 1) * w + x) * 4, down = (Math.Min(h - 1, y + 1) * w + x) * 4;
            for (int c = 0; c < 4; c++) px[o + c] = (byte)((across[up + c] + 2 * across[o + c] + across[down + c] + 8) / 16);
        }
    }

    private int RegionOf(EColor c)
    {
        for (int k = 0; k < palette.Count; k++)
            if (palette[k] == c) return k;
        return -1;
    }
}
