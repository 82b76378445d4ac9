/*
 * Runs the game in a real window as a separate process and judges it by what it leaves: a
 * screenshot in one test, the printed frame times in the other. The screenshot is decoded in the
 * test process and its pixels are counted, so the checks need no reference picture.
 */
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Plumo.Desktop.Tests;

/// <summary>Opens the real window (under Xvfb here) and checks the picture it saved of its last frame.</summary>
public sealed class WindowSmokeTests
{
    [WindowFact]
    public unsafe void NinetyFramesInTheWindowSaveAReal1280By720Picture()
    {
        using var temp = new TempFolder();
        var png = temp.File("last-frame.png");

        var run = DesktopProcess.RunWithDisplay("--frames", "90", "--screenshot", png, "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(File.Exists(png), $"No screenshot was written.\n{run}");
        Assert.True(Directory.Exists(temp.File("data")), "The data folder given on the command line was not created.");

        // Decoding happens in main memory, so this process needs no window. A failed load gives a
        // width of zero.
        var image = LoadImage(png);
        Assert.True(image.Width > 0, "The screenshot is not a PNG that can be decoded.");
        try
        {
            Assert.Equal((1280, 720), (image.Width, image.Height));
            var pixels = LoadImageColors(image);
            try
            {
                // The span looks straight into memory owned by raylib, so it must not be used
                // after UnloadImageColors in the finally below.
                var all = new Span<Color>(pixels, image.Width * image.Height);
                // Packs a colour into 24 bits and ignores alpha: (255, 128, 0) becomes 0xFF8000.
                int Key(Color c) => (c.R << 16) | (c.G << 8) | c.B;
                var distinct = new HashSet<int>();
                foreach (var c in all) distinct.Add(Key(c));
                // Smooth text and shapes blend their edges: a real frame has many shades, a blank or failed one a few.
                Assert.True(distinct.Count >= 40, $"Only {distinct.Count} distinct colours: the frame looks blank.");

                // The title sits in the upper middle of the start screen: that band is not one flat colour.
                var counts = new Dictionary<int, int>();
                // The band is 640 × 170 pixels, 108,800 in all.
                int total = 0;
                for (int y = 130; y < 300; y++)
                for (int x = 320; x < 960; x++)
                {
                    int k = Key(all[y * image.Width + x]);
                    counts[k] = counts.GetValueOrDefault(k) + 1;
                    total++;
                }
                // The share of pixels that differ from the most frequent colour. If 100,000 of the
                // 108,800 were background, it would be about 0.08 and pass; a flat band gives 0.
                double unlikeCommonest = 1.0 - counts.Values.Max() / (double)total;
                Assert.True(unlikeCommonest > 0.05, $"The title area is {100 * (1 - unlikeCommonest):0.#}% one colour: no title was drawn.");
            }
            finally
            {
                UnloadImageColors(pixels);
            }
        }
        finally
        {
            UnloadImage(image);
        }
    }

    [WindowFact]
    public void MeasuredFramesSayWhenTheFirstFrameWasShownAndHowLongTheRestTook()
    {
        using var temp = new TempFolder();

        var run = DesktopProcess.RunWithDisplay("--frame-times", "--frames", "40", "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var first = System.Text.RegularExpressions.Regex.Match(run.StdOut, @"first frame shown (\d+) ms after the process started \(at (\d+) ms Unix time\)");
        Assert.True(first.Success, run.ToString());
        // The range is wide, up to three minutes, so a slow machine does not fail the test.
        Assert.InRange(int.Parse(first.Groups[1].Value), 1, 180_000);
        long shown = long.Parse(first.Groups[2].Value);
        // Compares the printed Unix time with this process's clock: the first frame must lie in
        // the past, by three minutes at most.
        Assert.InRange(DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() - shown, 0, 180_000);
        // The run has 40 frames, but the report is expected to cover 10.
        Assert.Contains("frame times over 10 frames", run.StdOut);
    }
}
