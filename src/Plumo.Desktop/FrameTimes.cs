using System.Globalization;
using System.Numerics;

namespace Plumo.Desktop;

/// <summary>The summary that --frame-times prints: how long the window's frames took to make and show.</summary>
internal static class FrameTimes
{
    /// <summary>The first frames load textures and compile shaders; they are left out.</summary>
    public const int WarmUpFrames = 30;

    /// <summary>
    /// When the first frame went to the screen: after the process started (as the system counts it, to
    /// about 10 ms), and as a Unix time in milliseconds, which a script that noted the launch can subtract.
    /// </summary>
    public static string FirstFrame(DateTimeOffset shown)
    {
        var started = new DateTimeOffset(System.Diagnostics.Process.GetCurrentProcess().StartTime);
        return string.Create(CultureInfo.InvariantCulture,
            $"first frame shown {(shown - started).TotalMilliseconds:0} ms after the process started (at {shown.ToUnixTimeMilliseconds()} ms Unix time)");
    }

    public static string Report(IReadOnlyList<double> milliseconds, Vector2 screen)
    {
        var kept = milliseconds.Skip(WarmUpFrames).Order().ToArray();
        if (kept.Length == 0) return "frame times: too few frames to measure (run more with --frames).";
        double mean = kept.Average();
        double p95 = kept[Math.Min(kept.Length - 1, (int)(kept.Length * 0.95))];
        double worst = kept[^1];
        return string.Create(CultureInfo.InvariantCulture,
            $"frame times over {kept.Length} frames at {screen.X:0}x{screen.Y:0}: mean {mean:0.00} ms ({1000 / mean:0} fps), 95th percentile {p95:0.00} ms, worst {worst:0.00} ms");
    }
}
