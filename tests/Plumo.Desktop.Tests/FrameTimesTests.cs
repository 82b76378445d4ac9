using System.Numerics;

namespace Plumo.Desktop.Tests;

public sealed class FrameTimesTests
{
    private static List<FrameSample> Frames(int count) =>
        Enumerable.Repeat(new FrameSample(500.0, 1.0), FrameTimes.WarmUpFrames)
            .Concat(Enumerable.Range(0, count).Select(i => new FrameSample(i % 2 == 0 ? 4.0 : 6.0, 3.0))).ToList();

    [Fact]
    public void TheReportLeavesOutTheWarmUpAndNamesTheMedianThe99thPercentileAndTheWorstFrame()
    {
        // Entry i is the time of frame i; the warm-up frames are slow and must not count.
        var times = Frames(200);
        times[FrameTimes.WarmUpFrames + 150] = new FrameSample(80.0, 2.0);

        var report = FrameTimes.Report(times, new Vector2(1280, 720));

        Assert.Contains("over 200 frames at 1280x720", report);
        Assert.Contains("median 6.00 ms", report);
        Assert.Contains("worst 80.00 ms (frame 180)", report);
        Assert.Contains("99th percentile 6.00 ms", report);
        Assert.Equal("frame times: too few frames to measure (run more with --frames).", FrameTimes.Report([new(1.0), new(2.0)], Vector2.One));
    }

    [Fact]
    public void TheSlowestFramesAreListedByNumberWithTheGamesShareAndThePresentsShareAndAnyCollection()
    {
        var times = Frames(200);
        times[40] = new FrameSample(30.0, 25.0);            // the driver's
        times[100] = new FrameSample(50.0, 8.0, Collected: 2); // the game's, with a full collection
        times[101] = new FrameSample(20.0, 5.0, Collected: 0);
        times[150] = new FrameSample(30.0, 4.0);            // as slow as frame 40: the earlier is named first
        times[10] = new FrameSample(900.0, 1.0);             // a warm-up frame is never named

        var slowest = FrameTimes.Report(times, new Vector2(1280, 720)).Split(Environment.NewLine)[1];

        Assert.Equal(
            "slowest frames: frame 100 50.00 ms (game 42.00, present 8.00, gen-2 collection); frame 40 30.00 ms (game 5.00, present 25.00);" +
            " frame 150 30.00 ms (game 26.00, present 4.00); frame 101 20.00 ms (game 15.00, present 5.00, gen-0 collection);" +
            " frame 31 6.00 ms (game 3.00, present 3.00)",
            slowest);
    }
}
