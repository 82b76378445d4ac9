/*
 * Takes the results screen through its states in frames of half a second, and checks the waits,
 * shares, animations, music, reports and closing that go with them. The tests of the sequence
 * build an EndGameRig from four vertex counts in the order BLUE, RED, ORANGE, PURPLE, with BLUE as
 * the player's team. They end the match with Finish and run frames up to the reveal. The screen
 * keeps the scores it had at the finish, so painting after that must not move it. The last test
 * plays a PlayableMatch instead.
 */
using EventManagement;
using Plumo.Engine.Input;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using static EndGameUI;

namespace Plumo.Game.Tests.Ui;

public class EndGameSequenceTests
{
    [Fact]
    public void TheWaitsEndInTheFirstFrameThatExceedsThemAndTheRevealFollowsTheSuspense()
    {
        var rig = new EndGameRig(new[] { 4, 3, 2, 1 }, afterAnimationDelay: 1f, thrillerDelay: 2f);
        var screen = rig.EndGame.hideWhenDisabled.Single();
        rig.Frames(2);
        Assert.Equal(EndWindowState.DISABLED, rig.EndGame.CurrentState);
        Assert.False(screen.ActiveSelf);

        rig.Finish();
        // The state changes within the event itself, before another frame runs.
        Assert.Equal(EndWindowState.INITIALIZING, rig.EndGame.CurrentState);
        Assert.True(screen.ActiveSelf);
        Assert.Equal(ResultScreen.OpeningClip, screen.GetComponent<Plumo.Engine.Animation.ClipPlayer>()!.CurrentClip);

        // Frames of 0.5 s: 1.0 is not more than 1, 1.5 is.
        var states = new List<EndWindowState>();
        // Three frames pass the first wait, at 0.5, 1.0 and 1.5. The suspense starts counting in
        // the frame after that and needs five, from 0.5 to 2.5, which makes eight.
        for (int i = 0; i < 8; i++)
        {
            rig.Frames(1);
            states.Add(rig.EndGame.CurrentState);
        }
        Assert.Equal(new[]
        {
            EndWindowState.INITIALIZING, EndWindowState.INITIALIZING, EndWindowState.THRILLER,
            // 2.0 is not more than 2: the reveal comes in the fifth frame of the suspense.
            EndWindowState.THRILLER, EndWindowState.THRILLER, EndWindowState.THRILLER, EndWindowState.THRILLER,
            EndWindowState.WINNER,
        }, states);
        Assert.Equal(1.5f, rig.Animation.CurrentWaitedDelay);
        Assert.Equal(2.5f, rig.Animation.CurrentWaitedThriller);
    }

    /// <summary>
    /// Second place is the next entry in order, not the next lower value: with 0.35 twice both
    /// places are 0.35, which is how a tie at the top is told. Two equal shares below the best, as
    /// in 0.3, 0.4, 0.3, make no such tie.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.4f, 0.3f, 0.2f, 0.1f }, 0.4f, 0.3f)]
    [InlineData(new[] { 0.1f, 0.2f, 0.3f, 0.4f }, 0.4f, 0.3f)]
    [InlineData(new[] { 0.35f, 0.2f, 0.35f, 0.1f }, 0.35f, 0.35f)]
    [InlineData(new[] { 0.3f, 0.4f, 0.3f, 0f }, 0.4f, 0.3f)]
    [InlineData(new[] { 0f, 0f, 0f, 0f }, 0f, 0f)]
    public void FirstAndSecondPlace(float[] shares, float first, float second) =>
        Assert.Equal((first, second), FirstAndSecond(shares));

    [Fact]
    public void OneClearWinnerCelebratesAndTheOthersAreBeatenWithTheirOwnShares()
    {
        var rig = new EndGameRig(new[] { 4, 3, 2, 1 });
        rig.FinishAndReveal();

        // Defeated are the teams below the best share. Their texts fade to an alpha of 0.4, while
        // the winner's stays at 1.
        Assert.Equal(new[] { Team.RED, Team.ORANGE, Team.PURPLE }, rig.EndGame.DefeatedTeams);
        Assert.Equal(new[] { 0.4f, 0.3f, 0.2f, 0.1f }, EndGameRig.Teams.Select(t => rig.EndGame.CurrentShownScores[t]));
        Assert.Equal(new[] { "40%", "30%", "20%", "10%" }, EndGameRig.Teams.Select(rig.PercentText));
        Assert.Equal(new[] { 1f, 0.4f, 0.4f, 0.4f }, EndGameRig.Teams.Select(rig.PercentAlpha));
        Assert.Equal(new[] { "victory", "defeat", "defeat", "defeat" }, EndGameRig.Teams.Select(rig.ChickenAnimation));
        // The beaten texts keep their team's colour.
        var red = rig.EndGame.textUI.Find(Team.RED).percentText.Color;
        Assert.Equal(GameArt.TeamColor(Team.RED).WithAlpha(0.4f), red);
        Assert.Equal("YOUR TEAM WINS!", rig.EndGame.winnerUI.headline!.Text);
    }

    [Fact]
    public void TwoEqualBestSharesStayStandingAndNeitherCelebrates()
    {
        // The counts add up to 20, so 7 vertices are a share of 0.35 for both BLUE and ORANGE.
        var rig = new EndGameRig(new[] { 7, 4, 7, 2 });
        rig.FinishAndReveal();

        Assert.Equal(new[] { Team.RED, Team.PURPLE }, rig.EndGame.DefeatedTeams);
        Assert.Equal(new[] { 0.35f, 0.2f, 0.35f, 0.1f }, EndGameRig.Teams.Select(t => rig.EndGame.CurrentShownScores[t]));
        Assert.Equal(new[] { 1f, 0.4f, 1f, 0.4f }, EndGameRig.Teams.Select(rig.PercentAlpha));
        Assert.Equal(new[] { "idle", "defeat", "idle", "defeat" }, EndGameRig.Teams.Select(rig.ChickenAnimation));
        Assert.Equal("A TIE AT THE TOP!", rig.EndGame.winnerUI.headline!.Text);
        // Nothing more happens later: the standing chickens do not celebrate after all.
        rig.Frames(10);
        Assert.Equal("idle", rig.ChickenAnimation(Team.BLUE));
    }

    [Fact]
    public void ASecondGameFinishedCallChangesNothing()
    {
        var rig = new EndGameRig(new[] { 4, 3, 2, 1 });
        rig.Finish();
        rig.Frames(1);
        // A copy, because comparing the screen's own dictionary with itself would hide a change.
        var before = rig.EndGame.TeamsScores.ToDictionary(p => p.Key, p => p.Value);
        int musicBefore = rig.MusicPlayed().Count;
        // Makes the counts 4, 3, 2 and 6 of 15. If the second call took the scores again, PURPLE
        // would lead with 0.4 and the second place would drop from 0.3 to about 0.27.
        for (int i = 0; i < 5; i++) rig.Scores.AddArea(Team.PURPLE);

        rig.EndGame.OnGameFinished();

        Assert.Equal(EndWindowState.INITIALIZING, rig.EndGame.CurrentState);
        Assert.Equal(before, rig.EndGame.TeamsScores);
        Assert.Equal((0.4f, 0.3f), (rig.EndGame.FirstPlaceScore, rig.EndGame.SecondPlaceScore));
        // One frame has been waited, and a second start would have set this back to 0.
        Assert.Equal(0.5f, rig.Animation.CurrentWaitedDelay);
        Assert.Equal(musicBefore, rig.MusicPlayed().Count);
    }

    [Fact]
    public void TheSuspenseLoopsThenTheJingleAndThreeSecondsLaterTheEndMusic()
    {
        // The player's team is BLUE: it leads in the first case and trails in the second.
        foreach (var (counts, jingle) in new[] { (new[] { 4, 3, 2, 1 }, "WINNER"), (new[] { 1, 3, 2, 4 }, "LOSER") })
        {
            var rig = new EndGameRig(counts);
            // Starts the match music, which the list of played clips below expects as its first
            // entry.
            EventManager.TriggerEvent(EventEnum.GAME_STARTED);
            rig.Frames(1);
            rig.Finish();
            Assert.True(rig.RunUntil(() => rig.EndGame.CurrentState == EndWindowState.WINNER));
            double revealed = rig.F.Host.Time.Time;
            Assert.Equal(new[] { "GAME_TRACK loop", "THRILLER loop", $"{jingle} once" }, rig.MusicPlayed());

            // Three seconds are six frames, so a limit of 20 leaves plenty of room. The exact gap
            // is checked below from the start time of the clip.
            rig.RunUntil(() => rig.MusicPlayed().Count == 4, 20);
            Assert.Equal("END_GAME_TRACK loop", rig.MusicPlayed()[^1]);
            var endTrack = rig.Output.Played[^1];
            Assert.Equal(3.0, endTrack.StartTime - revealed, 6);
            // Each piece replaced the one before on the manager's own source.
            Assert.Single(rig.Output.Playing);
        }
    }

    [Fact]
    public void AFloorThatChangesAfterTheFinishMovesNeitherTheScreenNorTheJingleNorTheReport()
    {
        // The player's team, BLUE, leads by one vertex when the match ends; the floor then goes on
        // changing under the results until RED is ahead.
        var rig = new EndGameRig(new[] { 1000, 999, 10, 10 });
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        rig.Frames(1);
        rig.Finish();
        // RED now has 1004 against 1000, so anything that read the floor again would name RED the
        // leader and play the loser's jingle.
        for (int i = 0; i < 5; i++) rig.Scores.AddArea(Team.RED);
        Assert.True(rig.RunUntil(() => rig.EndGame.CurrentState == EndWindowState.WINNER));

        Assert.Equal(Team.BLUE, ScoreManager.LeaderOf(rig.EndGame.TeamsScores));
        Assert.Equal("WINNER once", rig.MusicPlayed()[^1]);
        var report = rig.Analytics.Events.Single(e => e.Kind == "progression");
        Assert.Equal("complete", report.Status);
        // BLUE had 1000 of 2019 vertices at the finish, about 49.5 percent, which is reported as
        // 49.
        Assert.Equal(49, report.Score);
    }

    [Fact]
    public void WithoutASoundPanelTheMatchMusicPlaysOn()
    {
        var rig = new EndGameRig(new[] { 4, 3, 2, 1 }, withSound: false);
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        rig.Frames(1);
        rig.FinishAndReveal();
        // Five more seconds, longer than the three after which the end music would have started.
        rig.Frames(10);
        Assert.Equal(new[] { "GAME_TRACK loop" }, rig.MusicPlayed());
        Assert.Equal("GAME_TRACK", rig.Output.Playing.Single().Clip.Name);
        Assert.Equal(EndWindowState.WINNER, rig.EndGame.CurrentState);
    }

    [Fact]
    public void ClosingFadesOutOnlyWhenAchievementsWereCompletedThenHandsOverAndReloads()
    {
        foreach (int completed in new[] { 0, 2 })
        {
            var rig = new EndGameRig(new[] { 4, 3, 2, 1 });
            // Completed before the match ends, so that the screen finds them when it is closed.
            for (int i = 0; i < completed; i++) rig.Achievements.CompleteAchievement(new Achievement.BaseAchievement { objectName = $"done {i}" });
            var opening = rig.EndGame.hideWhenDisabled[0].GetComponent<Plumo.Engine.Animation.ClipPlayer>()!;
            string? clipWhenClosed = null;
            int closedEvents = 0;
            // Notes the clip at the moment of the event, which shows whether the fade-out was
            // already chosen when the closing was announced.
            EventManager.StartListening(EventEnum.END_GAME_CLOSED, () =>
            {
                closedEvents++;
                clipWhenClosed = opening.CurrentClip;
            });

            rig.Finish();
            rig.EndGame.CloseEndGame();
            Assert.Equal(0, closedEvents); // nothing to close before the reveal is over

            Assert.True(rig.RunUntil(() => rig.EndGame.CanClose));
            rig.EndGame.closeButton!.Click();
            // The second click must not raise the event again: the count below stays at 1.
            rig.EndGame.closeButton!.Click();

            Assert.Equal(1, closedEvents);
            Assert.Equal(completed > 0 ? EndGameAnimationUI.FADEOUT_ANIMATION_NAME : ResultScreen.OpeningClip, clipWhenClosed);
            Assert.Contains(rig.Analytics.Events, e => e.Name == "Match:CloseScore");
            Assert.True(rig.F.Host.ReloadPending);
        }
    }

    [Fact]
    public void EnterOrSpaceClosesTheResultsOnlyOnceTheRevealIsOver()
    {
        foreach (var key in new[] { Key.Enter, Key.Space })
        {
            var rig = new EndGameRig(new[] { 4, 3, 2, 1 });
            rig.Finish();
            // After 1.5 seconds the suspense has begun but the winner is not shown, so the key
            // pressed next must not close anything.
            rig.Frames(3);
            rig.Input.KeyDown(key);
            rig.Frames(1);
            // Released here so that the key going down after the reveal is a new press.
            rig.Input.KeyUp(key);
            Assert.False(rig.EndGame.IsClosed);

            Assert.True(rig.RunUntil(() => rig.EndGame.CanClose));
            // Held in a local because the rig's EndGame is set again whenever the scene is built,
            // and closing leads to a reload.
            var endGame = rig.EndGame;
            Assert.True(endGame.closeButton!.IsVisible);
            rig.Input.KeyDown(key);
            rig.Frames(1);
            Assert.True(endGame.IsClosed);
            Assert.NotSame(endGame, rig.EndGame); // the next match's scene was built at the end of that frame
        }
    }

    [Fact]
    public void AnAchievementOfTheMatchsEndWaitsForTheRevealThenShowsClearOfContinueOverResultsThatHideTheArena()
    {
        var m = new Plumo.Game.Tests.Teams.PlayableMatch();
        m.StartPlaying(Team.BLUE);
        var popup = m.Scene.FindObjectOfType<AchievementInGameUI>()!;
        var results = m.Scene.FindObjectOfType<EndGameUI>()!;
        Plumo.Game.Tests.Teams.PlayableMatch.Kill(m.Player);
        m.Frame();
        var achievement = m.Scene.FindObjectOfType<AchievementManager>()!.achievementList.GetAchievements().First();
        // Called directly, while the results are still in their suspense, so the pop-up has
        // something to hold back.
        popup.OnAchievementCompleted(achievement);
        // All through the suspense the pop-up keeps to itself.
        while (!results.CanClose)
        {
            Assert.False(popup.window!.ActiveInHierarchy, $"The pop-up showed in {results.CurrentState}, before the winner.");
            m.Frame();
        }
        // Gives the pop-up time to appear once the results can be closed.
        m.Frames(30);
        Assert.True(popup.window!.ActiveInHierarchy);
        var canvas = m.Scene.UI.CanvasSize;
        var shown = popup.window.GetComponent<Plumo.Engine.UI.Widget>()!.GetRect(canvas);
        var proceed = results.closeButton!.GetRect(canvas);
        // Y grows downwards, so the pop-up's lower edge has to lie above the upper edge of the
        // button.
        Assert.True(shown.Y + shown.Height < proceed.Y, $"The pop-up {shown} covers CONTINUE {proceed}.");
        // Nothing of the arena shows through the revealed results.
        Assert.Equal(1f, m.Scene.Find("Backdrop")!.GetComponent<Plumo.Engine.UI.ImageWidget>()!.EffectiveAlpha * m.Scene.Find("Backdrop")!.GetComponent<Plumo.Engine.UI.ImageWidget>()!.Color.A, 3);
    }
}
