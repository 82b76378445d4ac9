using System.Numerics;

namespace Plumo.Engine.Mathematics;

/// <summary>An RGBA colour with float channels, usually in [0, 1].</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1, 1, 1, 1);
    public static readonly Color Black = new(0, 0, 0, 1);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public static Color Lerp(Color a, Color b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return LerpUnclamped(a, b, t);
    }

    public static Color LerpUnclamped(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>A dark ink for text on light faces.</summary>
    public static readonly Color Ink = new(0.12f, 0.09f, 0.07f, 1f);

    /// <summary>The relative luminance of the colour's sRGB channels (alpha ignored), 0 for black to 1 for white.</summary>
    public float Luminance
    {
        get
        {
            static float Linear(float c)
            {
                c = Math.Clamp(c, 0f, 1f);
                return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
            }
            return 0.2126f * Linear(R) + 0.7152f * Linear(G) + 0.0722f * Linear(B);
        }
    }

    /// <summary>The contrast ratio of two opaque colours, from 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = a.Luminance + 0.05f, lb = b.Luminance + 0.05f;
        return la > lb ? la / lb : lb / la;
    }

    /// <summary>White or <see cref="Ink"/>, whichever reads better on <paramref name="face"/>.</summary>
    public static Color ReadableOn(Color face) => Contrast(White, face) >= Contrast(Ink, face) ? White : Ink;

    /// <summary><paramref name="top"/> laid over the opaque <paramref name="bottom"/> by its alpha; the result is opaque.</summary>
    public static Color Over(Color top, Color bottom) => LerpUnclamped(bottom, top, Math.Clamp(top.A, 0f, 1f)) with { A = 1f };

    /// <summary>Packs the colour into 8-bit channels (clamped), as most drawing back ends want it.</summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        (ToByte(R), ToByte(G), ToByte(B), ToByte(A));

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
