using System.Numerics;
using System.Runtime.CompilerServices;
using Plumo.Engine.Rendering;
using EColor = Plumo.Engine.Mathematics.Color;

namespace Plumo.Desktop.Rendering;

/// <summary>
/// A grid mesh seen as an image: one pixel per vertex, row 0 at the top (largest y), so the vertex
/// colours can be uploaded as a texture and drawn on one quad instead of thousands of triangles.
/// The pixel of each vertex is worked out once from its position, so the grid may run its columns
/// along x or y and in either direction. The methods that walk the grid are compiled optimised at once:
/// started in the JIT's quick code, a loop this long would be recompiled in the middle of the frame that runs it.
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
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
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelRect Pack(Mesh mesh)
    {
        HoldsRegions = false;
        int n = Math.Min(mesh.Colors.Length, pixelOfVertex.Length);
        for (int i = 0; i < n; i++) PackColor(mesh.Colors, i);
        return Whole;
    }

    /// <summary>
    /// Writes again just the colours of <paramref name="changed"/> vertices over an earlier <see cref="Pack"/>
    /// of the same mesh, and gives the rectangle of pixels that may differ.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public PixelRect PackChanged(Mesh mesh, ReadOnlySpan<int> changed)
    {
        var dirty = new DirtyBounds();
        int n = Math.Min(mesh.Colors.Length, pixelOfVertex.Length);
        foreach (int i in changed)
        {
            if ((uint)i >= (uint)n) continue;
            PackColor(mesh.Colors, i);
            dirty.Add(pixelOfVertex[i] % Width, pixelOfVertex[i] / Width);
        }
        return dirty.ToRect(0, Width, Height);
    }

    private void PackColor(EColor[] colors, int i)
    {
        var c = colors[i];
        int o = pixelOfVertex[i] * 4;
        float a = Math.Clamp(c.A, 0f, 1f);
        var px = Pixels;
        px[o] = ColorExtensions.ToByte(c.R * a);
        px[o + 1] = ColorExtensions.ToByte(c.G * a);
        px[o + 2] = ColorExtensions.ToByte(c.B * a);
        px[o + 3] = ColorExtensions.ToByte(a);
    }

    /// <summary>
    /// Writes the mesh's colours as regions: channel k of a pixel says how much of the vertex and its
    /// neighbours wear <see cref="Palette"/>[k] (full inside a region, empty far from it, softened over a
    /// pixel at its edge); a transparent vertex adds to no channel. Filtering then gives each colour a
    /// smooth field whose contour is the region's edge, and where two regions meet neither bleeds into the other. Fails, leaving the pixels as they were, when the mesh
    /// wears more painted colours than there are channels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool PackRegions(Mesh mesh)
    {
        var colors = mesh.Colors;
        int n = Math.Min(colors.Length, pixelOfVertex.Length);
        for (int i = 0; i < n; i++)
            if (!Fits(colors[i])) return false;
        var raw = regions ??= new byte[Pixels.Length];
        Array.Clear(raw);
        for (int i = 0; i < n; i++)
        {
            if (colors[i].A <= 0f) continue;
            raw[pixelOfVertex[i] * 4 + RegionOf(colors[i])] = 255;
        }
        Soften(Whole);
        HoldsRegions = true;
        return true;
    }

    /// <summary>
    /// Brings an earlier successful <see cref="PackRegions"/> of the same mesh up to date after the colours of
    /// <paramref name="changed"/> vertices changed, softening again only around them: the pixels come out
    /// exactly as a whole pack would make them. <paramref name="dirty"/> is the rectangle of pixels that may
    /// differ. Fails like <see cref="PackRegions"/> when a changed vertex brings a colour beyond the channels.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public bool PackRegionsChanged(Mesh mesh, ReadOnlySpan<int> changed, out PixelRect dirty)
    {
        dirty = default;
        if (!HoldsRegions || regions is not { } raw) return false;
        var colors = mesh.Colors;
        int n = Math.Min(colors.Length, pixelOfVertex.Length);
        foreach (int i in changed)
            if ((uint)i < (uint)n && !Fits(colors[i])) return false;
        var bounds = new DirtyBounds();
        foreach (int i in changed)
        {
            if ((uint)i >= (uint)n) continue;
            int p = pixelOfVertex[i];
            int o = p * 4;
            raw[o] = raw[o + 1] = raw[o + 2] = raw[o + 3] = 0;
            if (colors[i].A > 0f) raw[o + RegionOf(colors[i])] = 255;
            bounds.Add(p % Width, p / Width);
        }
        // The softening reaches one pixel around a changed one.
        dirty = bounds.ToRect(1, Width, Height);
        Soften(dirty);
        return true;
    }

    /// <summary>Whether the colour has a channel, giving it the next free one when it is new; a bare vertex needs none.</summary>
    private bool Fits(EColor c)
    {
        if (c.A <= 0f || RegionOf(c) >= 0) return true;
        if (palette.Count == MaxRegions) return false;
        palette.Add(c);
        return true;
    }

    private PixelRect Whole => new(0, 0, Width, Height);

    // The region channels before softening (0 or 255), kept so that a part can be softened again.
    private byte[]? regions;
    private ushort[]? softened;

    /// <summary>
    /// Blurs every channel by one pixel ([1 2 1] / 4 along each axis, the edges held) into <see cref="Pixels"/>
    /// inside <paramref name="rect"/>: filtered on the GPU, the softened image gives the regions rounded,
    /// smooth contours from a single read.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Soften(PixelRect rect)
    {
        if (rect.IsEmpty) return;
        int w = Width, h = Height;
        var raw = regions!;
        var px = Pixels;
        var across = softened ??= new ushort[px.Length];
        int x0 = rect.X, x1 = rect.X + rect.Width - 1;
        // The vertical pass reads the row above and below the rectangle.
        int y0 = Math.Max(0, rect.Y - 1), y1 = Math.Min(h - 1, rect.Y + rect.Height);
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int o = (y * w + x) * 4, left = (y * w + Math.Max(0, x - 1)) * 4, right = (y * w + Math.Min(w - 1, x + 1)) * 4;
            for (int c = 0; c < 4; c++) across[o + c] = (ushort)(raw[left + c] + 2 * raw[o + c] + raw[right + c]);
        }
        for (int y = rect.Y; y < rect.Y + rect.Height; y++)
        for (int x = x0; x <= x1; x++)
        {
            int o = (y * w + x) * 4, up = (Math.Max(0, y - 1) * w + x) * 4, down = (Math.Min(h - 1, y + 1) * w + x) * 4;
            for (int c = 0; c < 4; c++) px[o + c] = (byte)((across[up + c] + 2 * across[o + c] + across[down + c] + 8) / 16);
        }
    }

    /// <summary>The smallest rectangle holding the pixels added so far.</summary>
    private struct DirtyBounds()
    {
        private int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1;

        public void Add(int x, int y)
        {
            minX = Math.Min(minX, x);
            minY = Math.Min(minY, y);
            maxX = Math.Max(maxX, x);
            maxY = Math.Max(maxY, y);
        }

        /// <summary>The rectangle grown by <paramref name="margin"/> on every side and kept on the image; empty when nothing was added.</summary>
        public readonly PixelRect ToRect(int margin, int width, int height)
        {
            if (maxX < 0) return default;
            int x0 = Math.Max(0, minX - margin), y0 = Math.Max(0, minY - margin);
            int x1 = Math.Min(width - 1, maxX + margin), y1 = Math.Min(height - 1, maxY + margin);
            return new PixelRect(x0, y0, x1 - x0 + 1, y1 - y0 + 1);
        }
    }

    private int RegionOf(EColor c)
    {
        for (int k = 0; k < palette.Count; k++)
            if (palette[k] == c) return k;
        return -1;
    }
}

/// <summary>A rectangle of an image's pixels, row 0 at the top.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public bool IsEmpty => Width <= 0 || Height <= 0;
}
