using System.Numerics;

namespace Plumo.Desktop.Tests;

public sealed class FrameTimesTests
{
    [Fact]
    public void TheReportLeavesOutTheWarmUpAndNamesTheMedianThe99thPercentileAndTheWorstFrame()
    {
        // Entry i is the time of frame i; the warm-up frames are slow and must not count.
        var times = Enumerable.Repeat(500.0, FrameTimes.WarmUpFrames).Concat(Enumerable.Range(0, 200).Select(i => i % 2 == 0 ? 4.0 : 6.0)).ToList();
        times[FrameTimes.WarmUpFrames + 150] = 80.0;

        var report = FrameTimes.Report(times, new Vector2(1280, 720));

        Assert.Contains("over 200 frames at 1280x720", report);
        Assert.Contains("median 6.00 ms", report);
        Assert.Contains("worst 80.00 ms (frame 180)", report);
        Assert.Contains("99th percentile 6.00 ms", report);
        Assert.Equal("frame times: too few frames to measure (run more with --frames).", FrameTimes.Report([1.0, 2.0], Vector2.One));
    }
}
