using System.Numerics;
using Plumo.Desktop.Rendering;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Desktop.Tests;

public sealed class GridImageTests
{
    /// <summary>A columns × rows grid (vertex index = column × rows + row) placed by <paramref name="place"/>, each vertex its own colour.</summary>
    private static Mesh Grid(int columns, int rows, Func<int, int, Vector3> place)
    {
        var mesh = new Mesh { GridSize = new Vector2Int(columns, rows) };
        var vertices = new Vector3[columns * rows];
        var colors = new Color[columns * rows];
        for (int c = 0; c < columns; c++)
        for (int r = 0; r < rows; r++)
        {
            vertices[c * rows + r] = place(c, r);
            colors[c * rows + r] = new Color(c / 10f, r / 10f, 1f, 1f);
        }
        mesh.SetVertices(vertices);
        mesh.SetColors(colors);
        return mesh;
    }

    private static (byte R, byte G, byte B, byte A) PixelAt(GridImage image, int x, int y)
    {
        int o = (y * image.Width + x) * 4;
        return (image.Pixels[o], image.Pixels[o + 1], image.Pixels[o + 2], image.Pixels[o + 3]);
    }

    public static TheoryData<string, int, int, Func<int, int, Vector3>, int, int, Func<int, int, (int X, int Y)>> Layouts => new()
    {
        // columns run along +x and rows along +y: the last row is the top of the image
        { "columns along x", 4, 3, (c, r) => new Vector3(2f * c - 3f, 0.5f * r, 0f), 4, 3, (c, r) => (c, 2 - r) },
        // columns run down the screen and rows along +x
        { "columns along -y", 4, 3, (c, r) => new Vector3(r, -c, 0f), 3, 4, (c, r) => (r, c) },
        // columns run along -x
        { "columns along -x", 4, 3, (c, r) => new Vector3(-c, r, 0f), 4, 3, (c, r) => (3 - c, 2 - r) },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void EachVertexLandsOnThePixelUnderItsPositionWithRow0AtTheTop(
        string layout, int columns, int rows, Func<int, int, Vector3> place, int width, int height, Func<int, int, (int X, int Y)> pixelOf)
    {
        var mesh = Grid(columns, rows, place);

        var image = GridImage.TryCreate(mesh);
        Assert.NotNull(image);
        image.Pack(mesh);

        Assert.Equal((width, height), (image.Width, image.Height));
        for (int c = 0; c < columns; c++)
        for (int r = 0; r < rows; r++)
        {
            var (x, y) = pixelOf(c, r);
            var expected = mesh.Colors[c * rows + r].ToBytes();
            Assert.True(expected == PixelAt(image, x, y), $"{layout}: vertex ({c}, {r}) is not at pixel ({x}, {y}).");
        }
    }

    [Fact]
    public void TheImageSpansTheVertexPositions()
    {
        var image = GridImage.TryCreate(Grid(5, 3, (c, r) => new Vector3(10f + c, -2f + 2f * r, 0f)))!;

        Assert.Equal(new Vector2(10f, -2f), image.Min);
        Assert.Equal(new Vector2(14f, 2f), image.Max);
    }

    [Fact]
    public void ColoursArePremultipliedSoBareVerticesFadePaintOutInsteadOfDarkeningIt()
    {
        var mesh = Grid(2, 2, (c, r) => new Vector3(c, r, 0f));
        mesh.SetColors([new Color(1f, 0.5f, 0f, 0.5f), new Color(1f, 1f, 1f, 0f), new Color(0f, 0f, 1f, 1f), new Color(0.2f, 0.4f, 0.6f, 1f)]);
        var image = GridImage.TryCreate(mesh)!;

        image.Pack(mesh);

        Assert.Equal(((byte)128, (byte)64, (byte)0, (byte)128), PixelAt(image, 0, 1)); // vertex 0: column 0, row 0
        Assert.Equal(((byte)0, (byte)0, (byte)0, (byte)0), PixelAt(image, 0, 0));       // vertex 1: column 0, row 1
        Assert.Equal(((byte)0, (byte)0, (byte)255, (byte)255), PixelAt(image, 1, 1));   // vertex 2: column 1, row 0
    }

    [Fact]
    public void RegionsGiveEachPaintedColourItsOwnChannelForGoodAndRefuseAFifthColour()
    {
        var blue = new Color(0.4f, 0.7f, 1f, 0.6f);
        var red = new Color(0.8f, 0.2f, 0.3f, 0.6f);
        var bare = new Color(0f, 1f, 0f, 0f);
        var mesh = Grid(3, 2, (c, r) => new Vector3(c, r, 0f));
        // Vertex index = column × 2 + row; row 1 is the top of the image.
        mesh.SetColors([red, bare, blue, red, bare, blue]);
        var image = GridImage.TryCreate(mesh)!;

        Assert.True(image.PackRegions(mesh));
        Assert.True(image.HoldsRegions);
        Assert.Equal([red, blue], image.Palette);
        // Each painted pixel is strongest in its colour's channel; a bare one is nobody's in full.
        Assert.Equal(0, Strongest(image, 0, 1)); // red: channel 0
        Assert.Equal(1, Strongest(image, 1, 1)); // blue: channel 1
        Assert.DoesNotContain((byte)255, Channels(image, 0, 0));

        // Red goes away and comes back: it keeps its channel, and new colours take the free ones.
        var c3 = new Color(0.1f, 0.1f, 0.1f, 1f);
        var c4 = new Color(0.9f, 0.9f, 0.1f, 1f);
        mesh.SetColors([c3, c4, blue, blue, bare, red]);
        Assert.True(image.PackRegions(mesh));
        Assert.Equal([red, blue, c3, c4], image.Palette);
        Assert.Equal(2, Strongest(image, 0, 1)); // c3: channel 2
        Assert.Equal(0, Strongest(image, 2, 0)); // red is still channel 0

        // A fifth colour does not fit: the pixels stay as they were; a plain pack follows and says so.
        var before = image.Pixels.ToArray();
        mesh.SetColors([new Color(0.5f, 0.5f, 0.5f, 1f), bare, bare, bare, bare, bare]);
        Assert.False(image.PackRegions(mesh));
        Assert.Equal(before, image.Pixels);
        image.Pack(mesh);
        Assert.False(image.HoldsRegions);
    }

    private static byte[] Channels(GridImage image, int x, int y)
    {
        var (r, g, b, a) = PixelAt(image, x, y);
        return [r, g, b, a];
    }

    private static int Strongest(GridImage image, int x, int y)
    {
        var c = Channels(image, x, y);
        return Array.IndexOf(c, c.Max());
    }

    [Fact]
    public void Regions_are_softened_over_one_pixel_full_inside_and_empty_away_from_them()
    {
        var paint = new Color(0.8f, 0.2f, 0.3f, 0.6f);
        var mesh = Grid(5, 5, (c, r) => new Vector3(c, r, 0f));
        // A 3 × 3 block of paint in the middle of bare ground.
        mesh.SetColors(Enumerable.Range(0, 25).Select(i => i / 5 is >= 1 and <= 3 && i % 5 is >= 1 and <= 3 ? paint : new Color(0, 1, 0, 0)).ToArray());
        var image = GridImage.TryCreate(mesh)!;
        Assert.True(image.PackRegions(mesh));

        Assert.Equal(255, PixelAt(image, 2, 2).R);                // all around it painted
        Assert.Equal(16, PixelAt(image, 0, 0).R);                 // touching the block at one corner: 1/16
        Assert.Equal(0, PixelAt(image, 0, 0).G);                  // no other colour anywhere
        Assert.InRange(PixelAt(image, 1, 2).R, 100, 220);          // inside, at the block's edge
        Assert.InRange(PixelAt(image, 0, 2).R, 30, 100);           // outside, next to the block
        Assert.Equal(PixelAt(image, 1, 2).R, PixelAt(image, 3, 2).R); // the same on every side
    }

    /// <summary>
    /// A seeded run of painting: discs of paint or bare ground, many on the edges and corners, each shown
    /// with the vertices it changed. After every stroke the texture kept up to date from just the changed
    /// part (its pixels copied in rectangle by rectangle, as they are uploaded) equals a whole pack.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PackingOnlyWhatChangedGivesTheSameImageAsPackingItAll(bool regions)
    {
        const int columns = 31, rows = 19;
        var paints = new[] { new Color(0.4f, 0.7f, 1f, 0.6f), new Color(0.8f, 0.2f, 0.3f, 0.6f), new Color(0.3f, 0.8f, 0.3f, 0.6f) };
        var bare = new Color(0f, 1f, 0f, 0f);
        var mesh = Grid(columns, rows, (c, r) => new Vector3(c, r, 0f));
        var colors = new Color[columns * rows];
        Array.Fill(colors, bare);
        // One vertex of each paint at the start, so both images give the paints the same channels.
        for (int k = 0; k < paints.Length; k++) colors[k * rows + k] = paints[k];
        mesh.SetColors(colors);

        var parts = GridImage.TryCreate(mesh)!;
        var whole = GridImage.TryCreate(mesh)!;
        Assert.Equal(regions, Pack(parts, mesh, regions));
        var texture = parts.Pixels.ToArray();

        var random = new Random(20);
        var changed = new List<int>();
        for (int stroke = 0; stroke < 60; stroke++)
        {
            // Half the strokes are centred on an edge or a corner.
            int cx = random.Next(3) switch { 0 => 0, 1 => columns - 1, _ => random.Next(columns) };
            int cy = stroke % 2 == 0 ? random.Next(rows) : random.Next(2) * (rows - 1);
            int radius = random.Next(4);
            var paint = random.Next(4) == 0 ? bare : paints[random.Next(paints.Length)];
            changed.Clear();
            for (int c = Math.Max(0, cx - radius); c <= Math.Min(columns - 1, cx + radius); c++)
            for (int r = Math.Max(0, cy - radius); r <= Math.Min(rows - 1, cy + radius); r++)
            {
                int i = c * rows + r;
                if ((c - cx) * (c - cx) + (r - cy) * (r - cy) > radius * radius || colors[i] == paint) continue;
                colors[i] = paint;
                changed.Add(i);
            }
            long version = mesh.ColorVersion;
            mesh.SetColors(colors, System.Runtime.InteropServices.CollectionsMarshal.AsSpan(changed));
            // A stroke that changed nothing is no upload.
            Assert.Equal(changed.Count == 0, mesh.ColorVersion == version);
            if (changed.Count == 0) continue;

            PixelRect dirty;
            if (regions) Assert.True(parts.PackRegionsChanged(mesh, mesh.ChangedColors, out dirty));
            else dirty = parts.PackChanged(mesh, mesh.ChangedColors);
            for (int y = dirty.Y; y < dirty.Y + dirty.Height; y++)
                Array.Copy(parts.Pixels, (y * parts.Width + dirty.X) * 4, texture, (y * parts.Width + dirty.X) * 4, dirty.Width * 4);

            Pack(whole, mesh, regions);
            Assert.Equal(whole.Palette, parts.Palette);
            Assert.True(whole.Pixels.AsSpan().SequenceEqual(texture), $"stroke {stroke} at ({cx}, {cy}), radius {radius}: the images differ");
        }
    }

    private static bool Pack(GridImage image, Mesh mesh, bool regions)
    {
        if (regions) return image.PackRegions(mesh);
        image.Pack(mesh);
        return false;
    }

    [Fact]
    public void AMeshThatIsNotTheGridItClaimsIsDrawnAsTriangles()
    {
        // more vertices than the grid size says
        var wrongCount = Grid(3, 3, (c, r) => new Vector3(c, r, 0f));
        wrongCount.GridSize = new Vector2Int(2, 3);
        // two vertices on the same spot leave a hole elsewhere
        var collapsed = Grid(3, 2, (c, r) => new Vector3(Math.Min(c, 1), r, 0f));
        // a single row has no area
        var line = Grid(4, 1, (c, r) => new Vector3(c, 0f, 0f));

        Assert.Null(GridImage.TryCreate(wrongCount));
        Assert.Null(GridImage.TryCreate(collapsed));
        Assert.Null(GridImage.TryCreate(line));
    }
}
