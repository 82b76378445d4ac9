using Plumo.Engine.Mathematics;

/// <summary>Readable text colours: the contrast of two colours as a reader perceives it, and the better of two inks for a background.</summary>
public static class HudColors
{
    public static readonly Color DarkInk = new(0.12f, 0.09f, 0.07f, 1f);
    public static readonly Color LightInk = new(1f, 0.97f, 0.9f, 1f);

    /// <summary>The relative luminance of an opaque colour (sRGB channels, 0 to 1).</summary>
    public static float Luminance(Color c) => 0.2126f * Linear(c.R) + 0.7152f * Linear(c.G) + 0.0722f * Linear(c.B);

    /// <summary>The contrast ratio of two opaque colours, from 1 (the same) to 21 (black on white).</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    /// <summary>
    /// Black or white, whichever stands out more on <paramref name="background"/>: on the team colours
    /// either reaches at least 4.5:1, which the softer inks do not on purple.
    /// </summary>
    public static Color InkOn(Color background) =>
        Contrast(Color.Black, background) >= Contrast(Color.White, background) ? Color.Black : Color.White;

    /// <summary>The colour seen where <paramref name="over"/> is laid on an opaque <paramref name="under"/>.</summary>
    public static Color Blend(Color under, Color over) =>
        new(under.R + (over.R - under.R) * over.A, under.G + (over.G - under.G) * over.A, under.B + (over.B - under.B) * over.A, 1f);

    private static float Linear(float channel) =>
        channel <= 0.04045f ? channel / 12.92f : MathF.Pow((channel + 0.055f) / 1.055f, 2.4f);
}
