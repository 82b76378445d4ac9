using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Rendering;

/// <summary>
/// A generated image: RGBA pixels (row 0 at the top), its size in world units and its pivot. The back
/// end uploads it once and keeps it by reference.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height, byte[] rgba, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("The pixel array does not match the size.", nameof(rgba));
        Name = name;
        Width = width;
        Height = height;
        Pixels = rgba;
        PixelsPerUnit = pixelsPerUnit;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
    }

    public string Name { get; }

    public int Width { get; }

    public int Height { get; }

    public byte[] Pixels { get; }

    public float PixelsPerUnit { get; }

    /// <summary>The point of the image placed at the object's position, as a fraction (0.5, 0.5 is the centre).</summary>
    public Vector2 Pivot { get; }

    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    /// <summary>Builds a sprite by asking <paramref name="shade"/> for the colour at each pixel centre, in [0, 1] coordinates (y up).</summary>
    public static Sprite Generate(string name, int width, int height, Func<float, float, Color> shade, float pixelsPerUnit = 100f, Vector2? pivot = null)
    {
        var px = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            var c = shade((x + 0.5f) / width, 1f - (y + 0.5f) / height).ToBytes();
            int i = (y * width + x) * 4;
            px[i] = c.R; px[i + 1] = c.G; px[i + 2] = c.B; px[i + 3] = c.A;
        }
        return new Sprite(name, width, height, px, pixelsPerUnit, pivot);
    }
}
