using RColor = Raylib_cs.Color;
using EColor = Plumo.Engine.Mathematics.Color;

namespace Plumo.Desktop.Rendering;

internal static class ColorExtensions
{
    /// <summary>The engine's float colour as Raylib's 8-bit one, with its alpha multiplied by <paramref name="alpha"/>.</summary>
    public static RColor ToRaylib(this EColor c, float alpha = 1f) =>
        new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A * alpha));

    /// <summary>The colour with its red, green and blue scaled (below 1 darkens).</summary>
    public static EColor Shade(this EColor c, float factor) => new(c.R * factor, c.G * factor, c.B * factor, c.A);

    /// <summary>A channel in [0, 1] as a byte, rounded the way the engine's own <c>ToBytes</c> rounds.</summary>
    public static byte ToByte(float v) => v <= 0f ? (byte)0 : v >= 1f ? (byte)255 : (byte)MathF.Round(v * 255f);
}
