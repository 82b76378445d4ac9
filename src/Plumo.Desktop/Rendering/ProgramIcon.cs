using Plumo.Engine.Rendering;
using Plumo.Game.SceneSetup;
using Raylib_cs;

namespace Plumo.Desktop.Rendering;

/// <summary>The program's icon as Raylib images: on the window, and as a PNG file for a desktop's launcher.</summary>
internal static unsafe class ProgramIcon
{
    /// <summary>Large enough for a task bar; the window manager scales it down.</summary>
    public const int WindowSize = 64;

    /// <summary>The size of the picture a launcher shows (a desktop entry's icon).</summary>
    public const int FileSize = 256;

    public static void SetOnWindow()
    {
        var image = ToImage(GameArt.Icon(WindowSize));
        try { Raylib.SetWindowIcon(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>Writes the icon as a PNG file; gives why it could not.</summary>
    public static string? Export(string path)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = ToImage(GameArt.Icon(FileSize));
        try
        {
            var full = Path.GetFullPath(path);
            return Raylib.ExportImage(image, full) ? null : $"the icon '{full}' could not be written.";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private static Image ToImage(Sprite sprite)
    {
        // Both lay their rows out from the top, four bytes a pixel.
        var image = Raylib.GenImageColor(sprite.Width, sprite.Height, Color.Blank);
        sprite.Pixels.AsSpan().CopyTo(new Span<byte>(image.Data, sprite.Pixels.Length));
        return image;
    }
}
