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
        if (milliseconds.Count <= WarmUpFrames) return "frame times: too few frames to measure (run more with --frames).";
        var kept = milliseconds.Skip(WarmUpFrames).ToArray();
        // Entry i is the time of frame i (entry 0 is the set-up before the first frame).
        int worstFrame = WarmUpFrames + Array.IndexOf(kept, kept.Max());
        Array.Sort(kept);
        double mean = kept.Average();
        double At(double share) => kept[Math.Min(kept.Length - 1, (int)(kept.Length * share))];
        return string.Create(CultureInfo.InvariantCulture,
            $"frame times over {kept.Length} frames at {screen.X:0}x{screen.Y:0}: mean {mean:0.00} ms ({1000 / mean:0} fps), median {At(0.5):0.00} ms, 95th percentile {At(0.95):0.00} ms, 99th percentile {At(0.99):0.00} ms, worst {kept[^1]:0.00} ms (frame {worstFrame})");
    }
}
