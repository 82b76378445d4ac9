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

    /// <summary>Where the frame rate sits, in the UI's reference units: in the gap right of the HUD's hearts, clear of the paint bar.</summary>
    public static readonly System.Numerics.Vector2 FrameRateCorner = new(266, 10);

    /// <summary>The frame rate at <see cref="FrameRateCorner"/>, sized with the UI (<paramref name="uiScale"/> pixels a unit), readable on grass and on the menus.</summary>
    public static void DrawFrameRate(DisplaySettings display, float uiScale)
    {
        if (!display.ShowFrameRate) return;
        string text = $"{GetFPS()} FPS";
        int size = Math.Max(12, (int)MathF.Round(20 * uiScale));
        int pad = Math.Max(4, (int)MathF.Round(8 * uiScale));
        int x = (int)MathF.Round(FrameRateCorner.X * uiScale), y = (int)MathF.Round(FrameRateCorner.Y * uiScale);
        DrawRectangle(x, y, MeasureText(text, size) + 2 * pad, size + 2 * pad - 2, new Color(0, 0, 0, 150));
        DrawText(text, x + pad, y + pad - 1, size, Color.White);
    }
}
