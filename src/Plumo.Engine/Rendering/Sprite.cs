using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Rendering;

/// <summary>
/// A generated image: RGBA pixels (row 0 at the top), its size in world units and its pivot. The back
/// end uploads it once and keeps it by reference. A generated sprite paints its pixels when they are
/// first asked for (or by <see cref="PrepareInBackground"/>), so a game can make all its images at
/// once and pay only for those it shows.
/// </summary>
public sealed class Sprite
{
    private readonly Lazy<byte[]> pixels;
    private int preparing;

    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, new Lazy<byte[]>(Checked(rgba, width, height)), pixelsPerUnit, pivot)
    {
    }

    /// <summary>A sprite whose pixels <paramref name="paint"/> makes on first use, on whichever thread asks first; it must be a pure function.</summary>
    public Sprite(string name, int width, int height, Func<byte[]> paint, float pixelsPerUnit = 100f, Vector2? pivot = null)
        : this(name, width, height, new Lazy<byte[]>(() => Checked(paint(), width, height), LazyThreadSafetyMode.ExecutionAndPublication),
            pixelsPerUnit, pivot)
    {
    }

    private Sprite(string name, int width, int height, Lazy<byte[]> pixels, float pixelsPerUnit, Vector2? pivot)
    {
        Name = name;
        Width = width;
        Height = height;
        this.pixels = pixels;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixels, painted now if they have not been yet (a caller on another thread painting them is waited for).</summary>
    public byte[] Pixels => pixels.Value;

    public bool IsPainted => pixels.IsValueCreated;

    /// <summary>Starts painting the pixels on a worker thread, unless they are painted or being painted.</summary>
    public void PrepareInBackground()
    {
        if (pixels.IsValueCreated || Interlocked.Exchange(ref preparing, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static s => _ = s.Pixels, this, preferLocal: false);
    }

    public float PixelsPerUnit { get; }

    /// <summary>The point of the image placed at the object's position, as a fraction (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Builds a sprite by asking <paramref name="shade"/> for the colour at each pixel centre, in [0, 1] coordinates (y up).</summary>
    public static Sprite Generate(string name, int width, int height, Func<float, float, Color> shade, float pixelsPerUnit = 100f, Vector2? pivot = null) =>
        new(name, width, height, () => Paint(width, height, shade), pixelsPerUnit, pivot);

    private static byte[] Paint(int width, int height, Func<float, float, Color> shade)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var c = shade((x + 0.5f) / width, 1f - (y + 0.5f) / height).ToBytes();
            int i = (y * width + x) * 4;
            px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A;
        }
        return px;
    }

    private static byte[] Checked(byte[] rgba, int width, int height) =>
        rgba.Length == width * height * 4 ? rgba : throw new ArgumentException("The pixel array does not match the size.", nameof(rgba));
}
