/*
 * Checks the local analytics service from its timers up to whole matches. The smaller tests drive
 * a LocalAnalyticsService directly with a ManualClock and a temporary folder, then compare its log
 * file with its in-memory Events, including when the disk fails, the file is cut short, the log
 * grows past its bound or the path is a link or a pipe. The larger ones start the game on a host
 * or fixture and look at what its own components reported. A log line is one JSON object ended by
 * a newline, and AssertWholeJsonLines holds files to that.
 */
using System.Text.Json.Nodes;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Timing;
using Plumo.Game.SceneSetup;
using Plumo.Game.Services;
using Plumo.Engine.Storage;
using Plumo.Tests.Shared;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Services;

public class AnalyticsTests
{
    /// <summary>
    /// Timer scripts: "s" start, "p" pause, "r" resume, a number advances the wall clock by that many
    /// seconds; the timer is stopped at the end.
    /// </summary>
    [Theory]
    [InlineData("s 2 p 5 r 1", 3000)]
    [InlineData("s 2 p p 5 r r 1", 3000)]  // a second pause or resume changes nothing
    [InlineData("s 4 s 1.5", 1500)]        // a second start begins again from zero
    [InlineData("s 0.25 p 9", 250)]        // stopped while paused
    [InlineData("p 3 r 2", 0)]             // pausing and resuming a key that has no timer makes none
    [InlineData("3", 0)]
    public void TimersMeasureWallClockMillisecondsWithoutThePauses(string script, long expected)
    {
        var clock = new ManualClock();
        var service = new LocalAnalyticsService(clock: clock);
        service.StartTimer("other"); // a timer of another key runs on through all of it
        // In "s 2 p 5 r 1" the clock moves 8 seconds, but the 5 between pause and resume do not
        // count, so "video" stops at 2 + 1 = 3 seconds, or 3000 ms.
        foreach (var step in script.Split(' '))
        {
            switch (step)
            {
                case "s": service.StartTimer("video"); break;
                case "p": service.PauseTimer("video"); break;
                case "r": service.ResumeTimer("video"); break;
                // Invariant culture keeps "1.5" readable on a machine whose decimal sign is a
                // comma.
                default: clock.Advance(double.Parse(step, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        Assert.Equal(expected, service.StopTimer("video"));
        Assert.Equal(0, service.StopTimer("video")); // a stopped timer is gone
        // This timer began before the clock moved, so it must equal the whole clock time, 8000 ms
        // in the first script, whatever was done to "video".
        Assert.Equal((long)Math.Round(clock.Seconds * 1000), service.StopTimer("other"));
    }

    [Fact]
    public void EveryEventIsOneJsonLineWithItsValues()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, LocalAnalyticsService.FileName);
        var clock = new ManualClock();
        var service = new LocalAnalyticsService(path, clock);
        service.Initialize();
        service.DesignEvent("Match:Start", 3);
        service.ProgressionEvent(ProgressionStatus.Fail, "Match", 41);
        service.StartTimer("video");
        clock.Advance(15.2);
        // The argument is evaluated first, so the timer's stop line lands in the file before the
        // ad line, and both carry 15.2 s as 15200.
        service.AdEvent(AdAction.RewardReceived, AdType.RewardedVideo, "local", "video", service.StopTimer("video"));
        // An AdError as the last argument picks the overload that writes a "reason" in place of a
        // "duration".
        service.AdEvent(AdAction.FailedShow, AdType.RewardedVideo, "local", "video", AdError.Unknown);

        var lines = File.ReadAllLines(path);
        Assert.Equal(
            new[]
            {
                """{"kind":"initialize","name":""}""",
                """{"kind":"design","name":"Match:Start","value":3}""",
                """{"kind":"progression","name":"Match","status":"fail","score":41}""",
                """{"kind":"timer","name":"video","status":"start"}""",
                """{"kind":"timer","name":"video","status":"stop","duration":15200}""",
                """{"kind":"ad","name":"video","action":"rewardReceived","adType":"rewardedVideo","adNetwork":"local","duration":15200}""",
                """{"kind":"ad","name":"video","action":"failedShow","adType":"rewardedVideo","adNetwork":"local","reason":"unknown"}""",
            },
            lines);
        Assert.Equal(lines.Length, service.Events.Count);
    }

    /// <summary>Reports to the analytics in its first-active call, as a screen opening would.</summary>
    private sealed class EarlyReporter : Plumo.Engine.Scenes.Component
    {
        protected override void Start() => Analytics.Service.DesignEvent("Early");
    }

    [Fact]
    public void TheServiceStartsBeforeAnythingOfTheSceneReportsEvenWhatWasMadeBeforeItsStarter()
    {
        var f = new GameFixture(s =>
        {
            // The reporter is made before the manager on purpose: if start-up simply followed
            // creation order, "design" would come ahead of "initialize".
            s.CreateObject("reporter").AddComponent<EarlyReporter>();
            s.CreateObject("managers").AddComponent<AnalyticsManager>();
        });
        f.Frame();

        var service = Assert.IsType<LocalAnalyticsService>(Analytics.Service);
        Assert.Equal(new[] { "initialize", "design" }, service.Events.Select(e => e.Kind));
    }

    [Fact]
    public void AFailingDiskKeepsTheEventsInMemoryWarnsOnceAndTheMatchesPlayOn()
    {
        using var folder = new TempFolder();
        // A folder where the log file should be: every append fails.
        Directory.CreateDirectory(Path.Combine(folder.Path, LocalAnalyticsService.FileName));
        var log = new CapturingLogSink();
        var host = new HeadlessHost(new HostOptions { Seed = 5, DataFolder = folder.Data, LogSinks = new ILogSink[] { log } });
        PlumoGame.Start(host, new GameOptions { Autoplay = true });

        var rows = MatchSession.Play(host, 1);

        Assert.Single(rows);
        var service = Assert.IsType<LocalAnalyticsService>(host.Services.Get<IAnalyticsService>());
        // The "or" belongs to the pattern on Status, so the kind must be "progression" for either
        // result.
        Assert.Contains(service.Events, e => e.Kind == "progression" && e.Status is "complete" or "fail");
        // A whole match sends several events and every append fails, yet exactly one warning may
        // appear.
        Assert.Single(log.Warnings, w => w.Message.StartsWith("Analytics could not be written", StringComparison.Ordinal));
    }

    private static void AssertWholeJsonLines(string path)
    {
        var text = File.ReadAllText(path);
        Assert.EndsWith("\n", text);
        // The last newline is cut off before splitting, since it would leave an empty piece that
        // JsonNode.Parse rejects. Half a line or a blank line in the middle makes the parse throw,
        // which fails the test.
        Assert.All(text[..^1].Split('\n'), line => JsonNode.Parse(line));
    }

    [Theory]
    [InlineData("a crash left half a line")]
    [InlineData("the disk fills during a write")]
    public void EachEventIsOneWholeLineOrNothing(string what)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, LocalAnalyticsService.FileName);
        const string whole = "{\"kind\":\"initialize\",\"name\":\"\"}\n";
        bool crashed = what.StartsWith("a crash", StringComparison.Ordinal);
        // After a crash the file holds one whole line and the start of another; in the full-disk
        // case it holds just the whole line.
        File.WriteAllText(path, crashed ? whole + "{\"kind\":\"des" : whole);
        bool full = !crashed;
        var log = new CapturingLogSink();
        // The lambda reads the variable "full" each time it is called, not once here, so clearing
        // it below lets the second event through. The failing stream gives up after 10, well
        // inside a line, which would leave a fragment if the service did not clean up.
        var service = new LocalAnalyticsService(path, new ManualClock(), new Log(log), s => full ? new FailingStream(s, failAfter: 10) : s);

        service.DesignEvent("Match:Start", 1);
        full = false;
        service.DesignEvent("Match:Start", 2);

        AssertWholeJsonLines(path);
        var lines = File.ReadAllLines(path);
        Assert.Equal(whole.TrimEnd('\n'), lines[0]);
        // After the crash the fragment is gone and both events are there: 1 + 2 = 3 lines. With
        // the full disk the first event leaves nothing behind: 1 + 1 = 2 lines.
        Assert.Equal(crashed ? 3 : 2, lines.Length);
        Assert.Contains("\"value\":2", lines[^1]);
        // Repairing a half line is silent; losing an event to a failed write is worth one warning.
        Assert.Equal(crashed ? 0 : 1, log.Warnings.Count());
    }

    [Fact]
    public void TheLogStaysUnderItsBoundWithThePreviousFileKept()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, LocalAnalyticsService.FileName);
        var previous = LocalAnalyticsService.PreviousPathOf(path);
        // This text is not JSON, so the later check of the previous file passes only if the
        // service has replaced it.
        File.WriteAllText(previous, "an older log\n");
        var service = new LocalAnalyticsService(path, new ManualClock());
        var lines = new List<string>();
        long largest = 0;

        // Enough events to fill the file about two and a half times over.
        for (int i = 0; i < 2.5 * LocalAnalyticsService.MaxFileBytes / 50; i++)
        {
            service.DesignEvent("Match:Start", i);
            // The length is taken after every event, because the file shrinks when it is moved
            // aside and a single look at the end would miss the peak.
            largest = Math.Max(largest, new FileInfo(path).Length);
        }

        Assert.True(largest <= LocalAnalyticsService.MaxFileBytes, $"{largest} bytes");
        AssertWholeJsonLines(path);
        AssertWholeJsonLines(previous);
        // The two files hold the latest events, in order and without a gap.
        var kept = File.ReadAllLines(previous).Concat(File.ReadAllLines(path)).Select(l => (int)JsonNode.Parse(l)!["value"]!).ToList();
        // The previous file is read first, as it holds the older events. The numbers must run on
        // by one from whatever comes first, so a line lost or doubled at the changeover shows up.
        Assert.Equal(Enumerable.Range(kept[0], kept.Count), kept);
        // Values count from 0, so the newest is one less than the number of events. Events in
        // memory are not dropped with the old files.
        Assert.Equal(service.Events.Count - 1, kept[^1]);
        // Guards against moving the file aside too early, which would keep far less history than
        // the bound allows.
        Assert.True(new FileInfo(previous).Length > LocalAnalyticsService.MaxFileBytes / 2);
    }

    [Theory]
    [InlineData("link")]
    [InlineData("pipe")]
    public void TheLogIsNeverWrittenThroughALinkOrIntoAPipe(string kind)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, LocalAnalyticsService.FileName);
        var outside = Path.Combine(folder.Path, "someone-elses-file");
        File.WriteAllText(outside, "theirs\n");
        if (kind == "link") File.CreateSymbolicLink(path, outside);
        else NonRegularFiles.MakePipe(path);
        var log = new CapturingLogSink();
        var service = new LocalAnalyticsService(path, new ManualClock(), new Log(log));

        // Opening a pipe that nobody reads can block for good, so the calls run under a guard
        // against hanging.
        NonRegularFiles.WithoutHanging(() =>
        {
            service.Initialize();
            service.DesignEvent("Match:Start", 1);
        }, path);

        Assert.Equal("theirs\n", File.ReadAllText(outside));
        // The link or pipe must still be there: replacing it with a fresh file would also leave
        // the other file untouched, but is not accepted.
        Assert.Equal(kind == "link" ? FileKind.Link : FileKind.Pipe, RegularFile.KindOf(path));
        // Two events were sent, but the refusal is reported once.
        Assert.Contains("not a regular file", Assert.Single(log.Warnings).Message);
        Assert.Equal(2, service.Events.Count);
    }

    /// <summary>
    /// Two whole matches of the real game with the pilot, through the scene reload between them: the log
    /// file holds the start of the service once, then for each match the base's team and index, the
    /// match count, the start, the result with the player team's share and the closing of the results.
    /// </summary>
    [Fact]
    public void TwoPilotedMatchesWriteEveryMatchEventInOrderWithItsValues()
    {
        using var folder = new TempFolder();
        var host = new HeadlessHost(new HostOptions { Seed = 11, DataFolder = folder.Data });
        PlumoGame.Start(host, new GameOptions { Autoplay = true });
        var baseTeams = new List<Team[]>();
        var rows = MatchSession.Play(host, 2, onMatch: _ =>
        {
            // The base teams are read during each match, because the scene reload replaces the
            // spawner. Position in the array is the base index, 0 to 3.
            var spawner = host.ActiveScene!.FindObjectOfType<SpawnerManager>()!;
            baseTeams.Add(Enumerable.Range(0, 4).Select(spawner.GetTeamByBaseIndex).ToArray());
        });

        var lines = File.ReadAllLines(Path.Combine(folder.Path, LocalAnalyticsService.FileName))
            .Select(l => JsonNode.Parse(l)!.AsObject()).ToList();
        // Gives lines like "kind=design name=Match:Start value=1". Properties keep their order
        // from the file, so the comparison covers that order too.
        string Line(JsonObject o) => string.Join(" ", o.Select(p => $"{p.Key}={p.Value}"));

        var expected = new List<string> { "kind=initialize name=" };
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            int quadrant = Array.IndexOf(baseTeams[i], row.PlayerTeam);
            Assert.True(quadrant >= 0);
            string result = row.Winner == row.PlayerTeam ? "complete" : "fail";
            // The share is rounded down to whole percent: 0.417 becomes 41.
            int score = (int)MathF.Floor(row.Shares[row.PlayerTeam] * 100f);
            // Six lines a match after the single initialize line make 13 for two matches. The
            // start value counts from 1, as the data folder begins empty.
            expected.AddRange(new[]
            {
                $"kind=design name=Match:TeamColor value={(int)row.PlayerTeam}",
                $"kind=design name=Match:TeamQuadrant value={quadrant}",
                $"kind=design name=Match:Start value={i + 1}",
                "kind=progression name=Match status=start",
                $"kind=progression name=Match status={result} score={score}",
                "kind=design name=Match:CloseScore",
            });
        }
        Assert.Equal(expected, lines.Select(Line));
        Assert.Equal(2, host.Preferences.Get(PlumoPreferences.MatchesPlayed));
    }
}
