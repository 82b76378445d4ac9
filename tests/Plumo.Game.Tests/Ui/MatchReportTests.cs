/*
 * Checks what the player learns at the end of a match: the chart of area shares, the personal
 * figures, and the way from the fatal shot to the next match. The chart test feeds areas to an
 * EndGameRig at known moments, and the figures test fills a ChickenStatus by hand. The last test
 * plays a whole PlayableMatch, where the order counts: the fall, the results covering the arena,
 * the reveal, then the achievement pages.
 */
using System.Numerics;
using EventManagement;
using Plumo.Engine.Animation;
using Plumo.Engine.UI;
using Plumo.Game.Tests.Teams;
using PlumoDefinitions;
using Status;

namespace Plumo.Game.Tests.Ui;

public class MatchReportTests
{
    [Fact]
    public void TheSharesAreSampledEverySecondFromTheStartAndOnceMoreWhenTheMatchEnds()
    {
        // Four teams with one area each start at 0.25. Four more for blue make 5 of 8 = 0.625 and
        // leave the others 0.125; eight more for red make 9 of 16 = 0.5625, with blue at 5 of 16 =
        // 0.3125.
        var rig = new EndGameRig(new[] { 1, 1, 1, 1 });
        var report = rig.EndGame.reportUI!;
        EventManager.TriggerEvent(EventEnum.GAME_STARTED);
        rig.Frames(1);
        for (int i = 0; i < 4; i++) rig.Scores.AddArea(Team.BLUE);
        rig.Frames(3);
        for (int i = 0; i < 8; i++) rig.Scores.AddArea(Team.RED);
        rig.Frames(1);
        rig.FinishAndReveal();
        // Frames after the reveal must add no sample, as the arrays below have exactly four
        // entries.
        rig.Frames(4);

        // The times fit frames of half a second: five frames reach 2.5 s, where the end adds a
        // sample off the one-second grid. Red's areas arrive just after the sample at 2 s, so they
        // show only in the last one.
        Assert.Equal(new[] { 0f, 1f, 2f, 2.5f }, report.SampleTimes);
        Assert.Equal(new[] { 0.25f, 0.625f, 0.625f, 0.3125f }, report.Samples(Team.BLUE));
        Assert.Equal(new[] { 0.25f, 0.125f, 0.125f, 0.5625f }, report.Samples(Team.RED));
        Assert.Equal(new[] { 0.25f, 0.125f, 0.125f, 0.0625f }, report.Samples(Team.PURPLE));

        // Drawn over the match's length, up to the best share rounded up to a tenth; the player's team thicker.
        Assert.Equal(0.7f, report.ChartTop());
        var blue = report.lines.Single(l => l.team == Team.BLUE).line;
        var red = report.lines.Single(l => l.team == Team.RED).line;
        // Points are fractions of the chart: the sample at 1 s of 2.5 s lies at x = 0.4, and its
        // share is divided by the chart's top of 0.7.
        Assert.Equal(new Vector2(0.4f, 0.625f / 0.7f), blue.Points[1]);
        Assert.Equal(new Vector2(1f, 0.5625f / 0.7f), red.Points[^1]);
        Assert.True(blue.Thickness > red.Thickness);
        Assert.Equal(1f, blue.Color.A);
        Assert.Equal(("0:02", "70%"), (report.timeLabel!.Text, report.topLabel!.Text));
    }

    [Fact]
    public void ThePlayersFiguresIncludeTheAccuracyOfTheirShots()
    {
        var record = new ChickenStatus(1, Vector2.Zero, Team.BLUE, 1f, 3, true);
        for (int i = 0; i < 3; i++) record.OnShot();
        record.OnShotHit();
        record.OnKill();
        record.OnDamageDealt(4);
        record.OnWalk(new Vector2(3, 4));
        var figures = MatchReportUI.Figures(record).ToDictionary(f => f.Label, f => f.Value);
        // One hit in three shots shows as 33%, and the walk of (3, 4) has length 5.
        Assert.Equal(("1", "3", "1 (33%)", "4", "5 m"), (figures["KILLS"], figures["SHOTS"], figures["HITS"], figures["DAMAGE DEALT"], figures["DISTANCE"]));

        var idle = MatchReportUI.Figures(new ChickenStatus(2, Vector2.Zero, Team.RED, 1f, 3, true)).ToDictionary(f => f.Label, f => f.Value);
        // Without shots there is nothing to divide by, so a dash stands in for the percentage.
        Assert.Equal("0 (-)", idle["HITS"]);
    }

    [Fact]
    public void ThePlayerSeesTheirChickenFallAndWhoShotItBeforeTheResultsCoverTheArena()
    {
        var m = new PlayableMatch();
        m.StartPlaying(Team.ORANGE);
        var player = m.Player;
        var killer = m.Enemies.First();
        m.ParkEveryoneBut(player, killer);
        PlayableMatch.Place(player, new Vector2(0, 0));
        PlayableMatch.Place(killer, new Vector2(2.5f, 0));
        m.Frame();
        // The guard ends the loop after 1800 frames, so a player who never falls fails the
        // assertion below instead of hanging the run.
        for (int guard = 0; player.isAlive && guard < 1800; guard++)
        {
            // The killer stands 2.5 to the right of the player, so the shot goes along negative x.
            if (killer.CanShoot()) killer.Fire(new Vector2(-1, 0), 0f);
            m.Frame();
        }

        // The match ended in the frame of the fall, and the results have begun, but the arena is still in view.
        Assert.False(player.isAlive);
        Assert.False(PlumoManager.Instance!.TimerStarted);
        var endGame = m.Scene.FindObjectOfType<EndGameUI>()!;
        Assert.Equal(EndGameUI.EndWindowState.INITIALIZING, endGame.CurrentState);
        var backdrop = m.Get<ImageWidget>("Backdrop");
        string name = killer.GetComponentInChildren<ChickenNameController>(includeInactive: true)!.GetName();
        Assert.Equal($"KNOCKED OUT BY {name.ToUpperInvariant()}", endGame.reportUI!.caption!.Text);
        Assert.True(killer.GetComponentInChildren<ChickenNameController>(includeInactive: true)!.nameText.GameObject.ActiveInHierarchy);
        Assert.Equal(ChickenAnimationName.DEAD, player.GetComponentInChildren<SkeletonAnimation>()!.AnimationName);

        double fell = m.Now;
        m.RunUntil(() => backdrop.Alpha > 0f, 120, "the backdrop");
        Assert.True(m.Now - fell > 0.8, $"the backdrop began to cover the arena {m.Now - fell:0.00} s after the fall");
        m.RunUntil(() => endGame.CurrentState == EndGameUI.EndWindowState.THRILLER, 120, "the suspense");
        Assert.Equal(1f, backdrop.Alpha);

        // A finger on CONTINUE closes the revealed results; after the pages of the match's achievements,
        // if it completed any, the next match's scene is built.
        m.RunUntil(() => endGame.CanClose, 300, "the reveal");
        // Keeps the finished match's scene, because m.Scene changes once the next match is built;
        // that change ends the loop below and is the final check.
        var scene = m.Scene;
        var pager = scene.FindObjectOfType<AchievementEndUI>()!;
        m.Tap(endGame.closeButton!);
        Assert.True(endGame.IsClosed);
        for (int page = 0; page < 30 && m.Scene == scene; page++)
        {
            // The current page is looked up again on each pass, as a tap may have turned it. A
            // page whose next button is inactive is left by its close button.
            var window = pager.windows[pager.currentIndex];
            m.Tap(window.nextButton.GameObject.ActiveSelf ? window.nextButton : window.closeButton);
        }
        Assert.NotSame(scene, m.Scene);
    }
}
