/*
 * Plays the start screen's video button through a PlayableMatch and compares the timer and ad
 * events it leaves behind. Run moves the wall clock and the frames together, since the film
 * advances by frames while the analytics timer reads the clock. Ready brings a match to the point
 * where the button can be pressed; a test then taps it, or calls ShowAd on the controller when the
 * button could not be used, and reads the outcome through AdCalls.
 */
using Plumo.Engine.Input;
using Plumo.Engine.UI;
using Plumo.Game.Services;
using Plumo.Game.Tests.Teams;

namespace Plumo.Game.Tests.Services;

/// <summary>The video button of the real start screen, the local network's film, and what analytics hears of them.</summary>
public class RewardedAdTests
{
    private static ButtonWidget VideoButton(PlayableMatch m) => m.Get<ButtonWidget>("VideoButton");

    private static RewardedAdController Controller(PlayableMatch m) => VideoButton(m).GetComponent<RewardedAdController>()!;

    private static LocalAdNetwork Network(PlayableMatch m) => (LocalAdNetwork)m.Host.Services.Get<IAdNetwork>()!;

    /// <summary>Frames of real time: the wall clock moves with them.</summary>
    private static void Run(PlayableMatch m, float seconds)
    {
        // Time is rounded to whole frames, so a call with Frame1 itself runs exactly one.
        int frames = (int)MathF.Round(seconds / m.Frame1);
        for (int i = 0; i < frames; i++)
        {
            // The clock moves first, so the frame already sees the new time.
            m.Clock.Advance(m.Frame1);
            m.Frame();
        }
    }

    /// <summary>The timer and ad events so far, as "timer start", "ad rewardReceived 15017" and the like.</summary>
    private static List<string> AdCalls(PlayableMatch m) => m.Analytics.Events
        .Where(e => e.Kind is "timer" or "ad")
        .Select(e => e.Kind == "timer"
            ? $"timer {e.Status} {e.Name}{(e.Duration is long d ? " " + d : "")}"
            : $"ad {e.Action} {e.AdType} {e.AdNetwork} {e.Name} {(e.Duration is long ms ? ms.ToString() : e.Reason.ToString())}")
        .ToList();

    private static PlayableMatch Ready()
    {
        var m = new PlayableMatch();
        // The extra 0.1 s covers the rounding to whole frames.
        Run(m, LocalAdNetwork.ReadyDelay + 0.1f);
        Assert.True(VideoButton(m).Interactable);
        return m;
    }

    [Fact]
    public void TheButtonComesOnWhenTheVideoIsReadyAndNoSooner()
    {
        var m = new PlayableMatch();
        Assert.False(VideoButton(m).Interactable);
        // Somebody else's placement being ready is not ours.
        Controller(m).OnAdReady("interstitial");
        Assert.False(VideoButton(m).Interactable);
        Run(m, LocalAdNetwork.ReadyDelay * 0.8f);
        Assert.False(VideoButton(m).Interactable);
        // 0.8 and 0.3 of the delay add up to 1.1, so the two checks stand on either side of the
        // moment the video is ready.
        Run(m, LocalAdNetwork.ReadyDelay * 0.3f);
        Assert.True(VideoButton(m).Interactable);
        Assert.Empty(AdCalls(m));

        // The next scene's button finds the video still ready.
        m.Reload();
        Assert.True(VideoButton(m).Interactable);
    }

    /// <summary>Frames of real time until the film has gone; the wall clock when it went.</summary>
    private static double RunUntilTheFilmEnds(PlayableMatch m)
    {
        // The limit of 1200 frames makes a film that never ends fail the assertion below instead
        // of hanging the test.
        for (int i = 0; i < 20 * 60 && Network(m).Showing is not null; i++)
        {
            m.Clock.Advance(m.Frame1);
            m.Frame();
        }
        Assert.Null(Network(m).Showing);
        return m.Clock.Seconds;
    }

    /// <summary>
    /// Takes the last word, so "timer stop video 15017" gives 15017. A call that ends in a reason
    /// makes the parse throw.
    /// </summary>
    private static long Milliseconds(string call) => long.Parse(call.Split(' ')[^1]);

    [Fact]
    public void AFilmWatchedToTheEndSendsTheRewardThenTheShowWithTheTimeOnScreenAwayTimeLeftOut()
    {
        var m = Ready();
        // Read before the tap, because the tap is what starts the timer.
        double pressed = m.Clock.Seconds;
        m.Tap(VideoButton(m));
        Assert.NotNull(Network(m).Showing);
        Assert.True(m.Scene.Find("VideoUI")!.ActiveInHierarchy);

        // The start screen's keys reach nothing under the film.
        m.Input.KeyDown(Plumo.Engine.Input.Key.One);
        Run(m, m.Frame1);
        m.Input.KeyUp(Plumo.Engine.Input.Key.One);
        Assert.True(m.Scene.Find("StartUI")!.ActiveInHierarchy);
        Assert.Equal(0, m.Host.Preferences.Get(PlumoPreferences.MatchesPlayed));

        Run(m, 4f);
        // The window is left for three seconds: the film and its timer wait.
        m.Host.SetApplicationFocus(false);
        Run(m, 3f);
        m.Host.SetApplicationFocus(true);
        // About 4 s were played before the window was left. The 3 s away moved the wall clock but
        // must not show here.
        Assert.InRange(Network(m).Showing!.Elapsed, 3.9f, 4.1f);
        double ended = RunUntilTheFilmEnds(m);

        var calls = AdCalls(m);
        Assert.Equal(6, calls.Count);
        Assert.Equal(new[] { "timer start video", "timer pause video", "timer resume video" }, calls.Take(3));
        Assert.StartsWith("timer stop video ", calls[3]);
        long ms = Milliseconds(calls[3]);
        // The clock ran on during the 3 s away, so they are taken off; the 1 ms either side allows
        // for rounding.
        Assert.InRange(ms, (ended - pressed - 3.0) * 1000 - 1, (ended - pressed - 3.0) * 1000 + 1);
        // The film can end only on a frame, so the time may run slightly over its length, but not
        // under it.
        Assert.InRange(ms, RewardedVideoUI.Length * 1000, RewardedVideoUI.Length * 1000 + 50);
        Assert.Equal($"ad RewardReceived RewardedVideo Plumo local videos video {ms}", calls[4]);
        Assert.Equal($"ad Show RewardedVideo Plumo local videos video {ms}", calls[5]);
        Assert.Null(m.Scene.Find("VideoUI"));
        Assert.Empty(m.Log.Warnings);
    }

    [Fact]
    public void TheFilmCanBeSkippedOnlyAfterFiveSeconds()
    {
        var m = Ready();
        m.Tap(VideoButton(m));
        Run(m, RewardedVideoUI.SkipAfter - 0.5f);
        var skip = m.Get<ButtonWidget>("SkipButton");
        Assert.False(skip.IsActiveAndEnabled);
        // Called on the film itself, past the hidden button, to show that the film refuses an
        // early skip too.
        Network(m).Showing!.Skip();
        Assert.NotNull(Network(m).Showing);
        Assert.Null(Network(m).Showing!.Outcome);

        // Half a second short of the limit plus one second is half a second past it, which is
        // where the 5400 to 5600 ms below come from.
        Run(m, 1f);
        Assert.True(skip.IsActiveAndEnabled);
        m.Tap(skip);
        m.Frame();
        var calls = AdCalls(m);
        // The measured time is cut from the stop line so the list can be compared exactly. A
        // skipped film reports Undefined, and no reward event appears.
        Assert.Equal(new[] { "timer start video", "timer stop video", "ad Undefined RewardedVideo Plumo local videos video Unknown" },
            calls.Select(c => c.StartsWith("timer stop", StringComparison.Ordinal) ? "timer stop video" : c));
        Assert.InRange(Milliseconds(calls[1]), 5400, 5600);
        Assert.Null(m.Scene.Find("VideoUI"));
    }

    [Fact]
    public void EnterDoesNothingBeforeSkipShowsThenSkipsTheFilmWithSkipFocused()
    {
        var m = Ready();
        m.Tap(VideoButton(m));
        Run(m, RewardedVideoUI.SkipAfter - 0.5f);
        m.Press(Key.Enter);
        Assert.NotNull(Network(m).Showing);
        Run(m, 1f);
        // No key was pressed to move the focus: it has to be on the skip button by itself once
        // that shows, or Enter would do nothing.
        Assert.Same(m.Get<ButtonWidget>("SkipButton"), m.Scene.UI.KeyboardFocus);
        m.Press(Key.Enter);
        Assert.Null(Network(m).Showing);
        Assert.Null(m.Scene.Find("VideoUI"));
    }

    [Fact]
    public void AFilmThatCannotBeShownIsReportedAsFailedWithAWarning()
    {
        // Asked for before it is ready.
        var m = new PlayableMatch();
        // The button is still off at this point, so the controller is called directly.
        Controller(m).ShowAd();
        m.Frame();
        Assert.Null(Network(m).Showing);
        // The clock has not moved, so the timer stops at 0. It is stopped on failure as well,
        // which keeps it from running into a later attempt.
        Assert.Equal(new[] { "timer start video", "timer stop video 0", "ad FailedShow RewardedVideo Plumo local videos video Unknown" }, AdCalls(m));
        Assert.Single(m.Log.Warnings, w => w.Message == RewardedAdController.FailedWarning);

        // Its scene goes away while it plays.
        m = Ready();
        m.Tap(VideoButton(m));
        Run(m, 2f);
        // The reload takes the film's screen away mid-play, and the network must still let go of
        // it and report an end.
        m.Reload();
        m.Frame();
        Assert.Null(Network(m).Showing);
        Assert.Equal("ad FailedShow RewardedVideo Plumo local videos video Unknown", AdCalls(m)[^1]);
    }

    [Fact]
    public void ASecondPressRestartsTheTimerAndTheFirstEndStopsIt()
    {
        var m = Ready();
        m.Tap(VideoButton(m));
        Run(m, 6f);
        var first = Network(m).Showing;
        double second = m.Clock.Seconds;
        // The running film is left alone, but the timer starts again from zero.
        Controller(m).ShowAd();
        m.Frame();
        Assert.Same(first, Network(m).Showing); // the network is already showing one: only an error notice
        double ended = RunUntilTheFilmEnds(m);

        var calls = AdCalls(m);
        Assert.Equal(new[] { "timer start video", "timer start video" }, calls.Take(2));
        Assert.Single(calls, c => c.StartsWith("timer stop", StringComparison.Ordinal));
        long ms = Milliseconds(calls[2]);
        // Time is counted from the second press, so the result is about six seconds shorter than
        // the film.
        Assert.InRange(ms, (ended - second) * 1000 - 1, (ended - second) * 1000 + 1);
        // The reward and the show events both carry the one stopped time.
        Assert.Equal(2, calls.Count(c => c.StartsWith("ad ", StringComparison.Ordinal) && c.EndsWith($" {ms}", StringComparison.Ordinal)));
    }

    [Fact]
    public void LeavingTheStartScreenWindowWithNoFilmOnlyPausesAndResumesTheTimer()
    {
        var m = Ready();
        m.Host.SetApplicationFocus(false);
        Run(m, 1f);
        m.Host.SetApplicationFocus(true);
        Run(m, 1f);

        // No timer was started, yet the focus changes still send their pause and resume events;
        // nothing else may be sent.
        Assert.Equal(new[] { "timer pause video", "timer resume video" }, AdCalls(m));
        Assert.False(m.Host.Paused);
        Assert.Null(Network(m).Showing);
        Assert.True(m.Scene.Find("StartUI")!.ActiveInHierarchy);
    }
}
