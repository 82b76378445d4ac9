using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plumo.Desktop.Rendering;

/// <summary>
/// The UI's typeface: a bold TrueType font from the system, rasterised at a few sizes so that both a
/// title and a small label are drawn from an atlas near their size (bilinear filtering keeps the
/// scaled glyphs smooth). Without a system font, Raylib's built-in one stands in.
/// </summary>
internal sealed class UiFonts : IDisposable
{
    /// <summary>Where the common desktops keep a bold sans-serif font; the first one found is used.</summary>
    public static readonly string[] KnownPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/TTF/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans-Bold.ttf",
        "/usr/share/fonts/truetype/liberation/LiberationSans-Bold.ttf",
        "/usr/share/fonts/truetype/freefont/FreeSansBold.ttf",
        "/usr/local/share/fonts/DejaVuSans-Bold.ttf",
        "C:\\Windows\\Fonts\\arialbd.ttf",
        "/System/Library/Fonts/Supplemental/Arial Bold.ttf",
        "/Library/Fonts/Arial Bold.ttf",
    ];

    private static readonly int[] AtlasSizes = [32, 64, 144];

    private readonly List<(int Size, Font Font)> fonts = new();

    public UiFonts()
    {
        Path = KnownPaths.FirstOrDefault(File.Exists);
        if (Path is null) return;
        var codepoints = Codepoints();
        foreach (var size in AtlasSizes)
        {
            var font = LoadFontEx(Path, size, codepoints, codepoints.Length);
            if (!IsFontValid(font) || font.Texture.Id == 0) continue;
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts.Add((size, font));
        }
    }

    /// <summary>The TrueType file in use, or none when Raylib's built-in font stands in.</summary>
    public string? Path { get; }

    public bool IsTrueType => fonts.Count > 0;

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> from, and the letter spacing to use.</summary>
    public (Font Font, float Spacing) For(float pixelSize)
    {
        if (fonts.Count == 0) return (GetFontDefault(), MathF.Max(1f, pixelSize / 10f));
        foreach (var (size, font) in fonts)
            if (size * 1.15f >= pixelSize) return (font, 0f);
        return (fonts[^1].Font, 0f);
    }

    /// <summary>Printable ASCII, Latin-1 and Latin Extended-A (player and bot names), and a few typographic marks.</summary>
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 384; c++) list.Add(c);
        list.AddRange(['–', '—', '‘', '’', '“', '”', '•', '…', '€', '×', '★', '♥']);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var (_, font) in fonts) UnloadFont(font);
        fonts.Clear();
    }
}
