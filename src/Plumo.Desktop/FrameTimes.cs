using System.Globalization;
using System.Numerics;
using System.Text;

namespace Plumo.Desktop;

/// <summary>One window frame as --frame-times keeps it.</summary>
/// <param name="Milliseconds">The whole frame, from one frame's start to the next.</param>
/// <param name="PresentMilliseconds">Of that, the time spent handing the picture to the screen (the driver drawing what was queued, and the swap).</param>
/// <param name="Collected">The oldest generation the garbage collector collected during the frame, or -1 for none.</param>
internal readonly record struct FrameSample(double Milliseconds, double PresentMilliseconds = 0, int Collected = -1);

/// <summary>The summary that --frame-times prints: how long the window's frames took to make and show.</summary>
internal static class FrameTimes
{
    /// <summary>The first frames load textures and compile shaders; they are left out.</summary>
    public const int WarmUpFrames = 30;

    /// <summary>How many of the slowest frames the report names.</summary>
    public const int WorstListed = 5;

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

    /// <summary>
    /// The summary line, then the slowest frames by number, each split into the game's own work and the
    /// presenting of the picture: a slow frame whose time went into presenting is the driver's (or the
    /// machine's), one whose time went into the game's work is a hitch of the game's.
    /// </summary>
    public static string Report(IReadOnlyList<FrameSample> frames, Vector2 screen)
    {
        if (frames.Count <= WarmUpFrames) return "frame times: too few frames to measure (run more with --frames).";
        // Entry i is frame i (entry 0 is the set-up before the first frame).
        var numbered = Enumerable.Range(WarmUpFrames, frames.Count - WarmUpFrames).ToArray();
        var kept = numbered.Select(i => frames[i].Milliseconds).ToArray();
        Array.Sort(kept);
        double mean = kept.Average();
        double At(double share) => kept[Math.Min(kept.Length - 1, (int)(kept.Length * share))];
        var worst = numbered.OrderByDescending(i => frames[i].Milliseconds).ThenBy(i => i).ToArray();
        var report = new StringBuilder(string.Create(CultureInfo.InvariantCulture,
            $"frame times over {kept.Length} frames at {screen.X:0}x{screen.Y:0}: mean {mean:0.00} ms ({1000 / mean:0} fps), median {At(0.5):0.00} ms, 95th percentile {At(0.95):0.00} ms, 99th percentile {At(0.99):0.00} ms, worst {kept[^1]:0.00} ms (frame {worst[0]})"));
        report.Append(Environment.NewLine).Append("slowest frames:");
        foreach (int i in worst.Take(WorstListed))
        {
            var f = frames[i];
            report.Append(CultureInfo.InvariantCulture,
                $" frame {i} {f.Milliseconds:0.00} ms (game {f.Milliseconds - f.PresentMilliseconds:0.00}, present {f.PresentMilliseconds:0.00}{(f.Collected >= 0 ? $", gen-{f.Collected} collection" : "")});");
        }
        return report.ToString().TrimEnd(';');
    }
}
