using Plumo.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plumo.Desktop;

/// <summary>
/// Keeps the window as the game's display settings ask: fullscreen (a borderless window over the whole
/// monitor, which switches fast and keeps the desktop's resolution) or windowed, and the frame rate in a
/// corner. The game switches the setting (its fullscreen action: F11, Alt+Enter).
/// </summary>
internal static class WindowMode
{
    public static void Apply(DisplaySettings display)
    {
        if (display.Fullscreen != IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleBorderlessWindowed();
    }

    /// <summary>The frame rate, top left, readable on grass and on the menus.</summary>
    public static void DrawFrameRate(DisplaySettings display)
    {
        if (!display.ShowFrameRate) return;
        string text = $"{GetFPS()} FPS";
        DrawRectangle(8, 8, MeasureText(text, 20) + 16, 30, new Color(0, 0, 0, 150));
        DrawText(text, 16, 13, 20, Color.White);
    }
}
