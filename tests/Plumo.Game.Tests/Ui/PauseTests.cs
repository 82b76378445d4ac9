/*
 * Checks when a match pauses, what stands still meanwhile, and how the player resumes or leaves.
 * The tests drive a PlayableMatch through keys, taps and changes of window focus, then compare the
 * host's Paused flag with the visible screens and the match's own state. Focus loss pauses a match
 * under way but not the start screen, and regaining it does not resume. Scene.Find also returns
 * inactive objects here, so a screen can be fetched while hidden and watched later.
 */
using Plumo.Engine.Input;
using Plumo.Engine.Physics;
using Plumo.Engine.UI;
using Plumo.Game.Tests.Teams;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Ui;

public class PauseTests
{
    /// <summary>
    /// The test compares member by member: a record's own equality would compare the Shares array
    /// by reference, and two snapshots with equal shares would still differ.
    /// </summary>
    private sealed record Snapshot(float Clock, double GameTime, System.Numerics.Vector3 Player, int Shots, float[] Shares);

    /// <summary>
    /// Shares are sorted by team, so that two snapshots line up whatever order the scores are
    /// listed in.
    /// </summary>
    private static Snapshot Take(PlayableMatch m) => new(
        m.Scene.FindObjectOfType<TimeManager>()!.GetCurrentTime(),
        m.Host.Time.Time,
        m.Player.Transform.Position,
        m.Chickens.AllChickens.Sum(c => c.chickenStatus.Shots),
        ScoreManager.Instance!.GetTeamsScores().OrderBy(p => p.Key).Select(p => p.Value).ToArray());

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.P)]
    public void APausedMatchStandsStillUnderHeldControlsAndPlaysOnWhereItStood(Key key)
    {
        var m = new PlayableMatch();
        // The bots stay active, so that time slipping through the pause could show up in their
        // shots and paint as well as in the clock.
        m.StartPlaying(Team.ORANGE, freezeBots: false);
        m.Frames(60);
        m.Press(key);
        Assert.True(m.Host.Paused);
        Assert.True(m.Scene.Find("PauseUI")!.ActiveInHierarchy);

        // Held sticks and a long wait change nothing: no clock, no movement, no shot, no paint.
        var before = Take(m);
        // Presses 60 pixels to the right of the stick's middle and holds it there for the 300
        // frames, which would move the player if the match were running.
        m.Input.PointerDown(PlayableMatch.MoveFinger, m.PixelOf(m.Get<StickWidget>("MoveStick")) + new System.Numerics.Vector2(60, 0));
        m.Frames(300);
        m.Input.PointerUp(PlayableMatch.MoveFinger);
        var during = Take(m);
        Assert.Equal(before.Clock, during.Clock);
        Assert.Equal(before.GameTime, during.GameTime);
        Assert.Equal(before.Player, during.Player);
        Assert.Equal(before.Shots, during.Shots);
        Assert.Equal(before.Shares, during.Shares);

        m.Press(key);
        Assert.False(m.Host.Paused);
        Assert.False(m.Scene.Find("PauseUI")!.ActiveInHierarchy);
        m.Frames(30);
        // Tests for a difference rather than an increase, so the check holds whether the match
        // clock counts up or down.
        Assert.True(m.Scene.FindObjectOfType<TimeManager>()!.GetCurrentTime() != before.Clock);
        Assert.True(PlumoManager.Instance!.TimerStarted);
    }

    [Fact]
    public void TheButtonsResumeOrAfterAQuestionLeaveForTheStartScreen()
    {
        var m = new PlayableMatch();
        m.StartPlaying();
        m.Press(Key.Escape);
        m.Tap(m.Get<ButtonWidget>("ResumeButton"));
        Assert.False(m.Host.Paused);

        // QUIT MATCH asks first; the question opens on the safe answer, and Esc gives it too.
        m.Press(Key.Escape);
        m.Tap(m.Get<ButtonWidget>("QuitButton"));
        m.Frames(2);
        Assert.True(m.Host.Paused);
        // The focus decides what Enter does, so it has to rest on the cancel button when the
        // question opens.
        Assert.Equal("LeaveMatchCancelButton", m.Scene.UI.KeyboardFocus?.Name);
        // This Esc answers the question and must not also resume the match behind it.
        m.Press(Key.Escape);
        Assert.True(m.Host.Paused);
        Assert.True(m.Scene.Find("PauseUI")!.ActiveInHierarchy);
        m.Tap(m.Get<ButtonWidget>("QuitButton"));
        // Enter presses the focused button, which is cancel again on this second opening; the
        // match stays paused and its timer stays started.
        m.Press(Key.Enter);
        Assert.True(m.Host.Paused);
        Assert.True(PlumoManager.Instance!.TimerStarted);

        m.Tap(m.Get<ButtonWidget>("QuitButton"));
        m.Tap(m.Get<ButtonWidget>("LeaveMatchConfirmButton"));
        m.Frames(2);
        Assert.False(m.Host.Paused);
        Assert.False(PlumoManager.Instance!.TimerStarted);
        Assert.True(m.Scene.Find("StartUI")!.ActiveInHierarchy);
    }

    [Fact]
    public void LosingTheWindowPausesOnlyARunningMatchAndComingBackLeavesItPaused()
    {
        var m = new PlayableMatch();
        // On the start screen no match is running, so losing focus leaves the host unpaused.
        m.Host.SetApplicationFocus(false);
        m.Frame();
        Assert.False(m.Host.Paused);
        m.Host.SetApplicationFocus(true);

        m.StartPlaying();
        m.Host.SetApplicationFocus(false);
        m.Frame();
        Assert.True(m.Host.Paused);
        // The player comes back to the pause screen and resumes when ready.
        m.Host.SetApplicationFocus(true);
        m.Frames(10);
        Assert.True(m.Host.Paused);
        m.Press(Key.P);
        Assert.False(m.Host.Paused);
    }

    // Losing the window while the chickens arrive, or while the opening card is up, shows the pause
    // screen and holds everything there (the arrivals, the card, the clock) until the player resumes.
    [Fact]
    public void LosingTheWindowWhileTheChickensArriveOrTheOpeningCardIsUpShowsThePauseAndHoldsIt()
    {
        var m = new PlayableMatch();
        var pauseScreen = m.Scene.Find("PauseUI")!;
        m.ChooseBaseOf(Team.RED);
        m.Frames(30);
        int arrived = m.Chickens.AllChickens.Count;
        // The count shows that the pause falls among the arrivals: at least one chicken is there,
        // and fewer than twelve.
        Assert.InRange(arrived, 1, 11);
        m.Host.SetApplicationFocus(false);
        m.Frame();
        Assert.True(m.Host.Paused);
        Assert.True(pauseScreen.ActiveInHierarchy);
        // The hold is tested both without focus, for 600 frames, and after focus returns, for 60
        // more; the number of chickens must not change in either.
        m.Frames(600);
        m.Host.SetApplicationFocus(true);
        m.Frames(60);
        Assert.True(pauseScreen.ActiveInHierarchy);
        Assert.Equal(arrived, m.Chickens.AllChickens.Count);
        Assert.False(PlumoManager.Instance!.TimerStarted);
        m.Press(Key.Escape);
        Assert.False(m.Host.Paused);

        m.RunUntilPlaying();
        m.Frames(60);
        var card = m.Scene.FindObjectOfType<ObjectiveUI>()!;
        Assert.True(card.IsShowing);
        // The clock is read just before focus is lost, and must be the same after 600 paused
        // frames with the card still up.
        float clock = m.Scene.FindObjectOfType<TimeManager>()!.GetCurrentTime();
        m.Host.SetApplicationFocus(false);
        m.Frames(60 * 10);
        Assert.True(pauseScreen.ActiveInHierarchy);
        Assert.True(card.IsShowing);
        Assert.Equal(clock, m.Scene.FindObjectOfType<TimeManager>()!.GetCurrentTime());
        Assert.False(m.Player.CanTakeDamage); // the protection waits too
        m.Host.SetApplicationFocus(true);
        m.Tap(m.Get<ButtonWidget>("ResumeButton"));
        Assert.False(m.Host.Paused);
        Assert.False(pauseScreen.ActiveInHierarchy);
    }

    [Fact]
    public void EscapeOnTheStartScreenAsksToQuitInsteadOfPausing()
    {
        var m = new PlayableMatch();
        // Fetched while still hidden; the same object is then checked through each opening and
        // closing of the question.
        var question = m.Scene.Find("QuitGameUI")!;
        m.Press(Key.Escape);
        Assert.False(m.Host.Paused);
        Assert.False(m.Scene.Find("PauseUI")!.ActiveInHierarchy);
        Assert.True(question.ActiveInHierarchy);
        Assert.Equal("QuitGameCancelButton", m.Scene.UI.KeyboardFocus?.Name);
        // Esc answers "stay"; the Esc that closes the help does not ask.
        m.Press(Key.Escape);
        Assert.False(question.ActiveInHierarchy);
        // With the help open, Esc closes the help and goes no further, so the quit question must
        // stay hidden.
        m.Tap(m.Get<ButtonWidget>("HelpButton"));
        m.Press(Key.Escape);
        Assert.False(m.Scene.Find("HelpUI")!.ActiveInHierarchy);
        Assert.False(question.ActiveInHierarchy);
        Assert.False(m.Host.StopRequested);

        m.Tap(m.Get<ButtonWidget>("QuitGameButton"));
        Assert.True(question.ActiveInHierarchy);
        m.Tap(m.Get<ButtonWidget>("QuitGameConfirmButton"));
        // Confirming raises a stop request on the host, which the test reads as a flag; the
        // earlier Esc answers must have left it unset.
        Assert.True(m.Host.StopRequested);
    }
}
