/*
 * Drives the match HUD through real play and reads the widgets back. A test builds a
 * PlayableMatch, usually through Playing, causes something in it (a hit, a kill, a round's end,
 * painted vertices, a touch), and steps frames where the HUD needs them before it checks texts,
 * colours and rectangles. Widgets are found by object name, so a renamed object breaks the lookup.
 * Scores, rounds and areas are reached through static instances such as ScoreManager.Instance, so
 * a test builds its match before it uses them. The pure formatting helpers are also checked
 * directly.
 */
using System.Numerics;
using EventManagement;
using Plumo.Engine.Animation;
using Plumo.Engine.Rendering;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using Plumo.Game.Tests.Teams;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Ui;

/// <summary>The match HUD in the real game scene, driven by the real match.</summary>
public class HudTests
{
    /// <summary>
    /// Starts a match as the given team and parks the other chickens, so that their shots and paint
    /// do not disturb what a test measures. The closing frame lets the HUD update once after the
    /// parking, before a test reads it.
    /// </summary>
    private static PlayableMatch Playing(Team team = Team.ORANGE)
    {
        var m = new PlayableMatch();
        m.StartPlaying(team);
        m.ParkEveryoneBut(m.Player);
        m.Frame();
        return m;
    }

    private static LifeHeartUI[] Hearts(PlayableMatch m) => m.Get<LifeBarUI>("LifePanel").hearts;

    /// <summary>
    /// Writes one character per heart in array order, '#' for full and 'o' for empty: "##o" means
    /// that only hearts[2] is empty.
    /// </summary>
    private static string HeartStates(PlayableMatch m) => string.Concat(Hearts(m).Select(h => h.IsEmpty ? 'o' : '#'));

    /// <summary>
    /// The hits take 1 life each, so the hearts here follow the number of hits and not the share of
    /// life lost: twelve small hits empty all three while the player is still alive.
    /// </summary>
    [Fact]
    public void HeartsEmptyFromTheLastAtTheFirstFifthAndNinthHitEveryHitPlaysTheAnimationAndARespawnFillsThemAll()
    {
        var m = Playing();
        var expected = new[] { "##o", "##o", "##o", "##o", "#oo", "#oo", "#oo", "#oo", "ooo", "ooo", "ooo", "ooo" };
        // The heart that the last hit played on: the one just emptied, or the last emptied one.
        var played = new[] { 2, 2, 2, 2, 1, 1, 1, 1, 0, 0, 0, 0 };
        // The index starts at zero, so the changes in the expected states at 0, 4 and 8 are the
        // first, fifth and ninth hit.
        for (int hit = 0; hit < 12; hit++)
        {
            // The clip is stopped before the hit, because one still running from the previous hit
            // would make the IsPlaying check below pass without a new animation.
            Hearts(m)[played[hit]].GetComponent<ClipPlayer>()!.Stop();
            m.DuringNextFrame(() => m.Player.TakeDamage(1));
            Assert.True(m.Player.isAlive);
            Assert.Equal(expected[hit], HeartStates(m));
            var clips = Hearts(m)[played[hit]].GetComponent<ClipPlayer>()!;
            Assert.True(clips.IsPlaying, $"Hit {hit + 1} did not play the damage animation of heart {played[hit]}.");
        }

        // Only the event is raised; nobody dies or respawns. The hit after it must give "##o"
        // again, which shows that the count of hits restarts along with the hearts.
        EventManager.TriggerEvent(EventEnum.PLAYER_RESPAWNED);
        Assert.Equal("###", HeartStates(m));
        m.DuringNextFrame(() => m.Player.TakeDamage(1));
        Assert.Equal("##o", HeartStates(m));
    }

    /// <summary>
    /// Ties the hearts to the tuning: eight hits must leave the player alive and the ninth must
    /// kill. With a life of 100, for instance, a damage of 12 fits, taking 96 after eight hits and
    /// 108 after nine. Retuning the life or the bullet damage can therefore fail this test with the
    /// HUD unchanged.
    /// </summary>
    [Fact]
    public void WithTheGamesLifeAndDamageTheLastHeartEmptiesAtTheHitThatKills()
    {
        var m = Playing();
        // The tuned damage is rounded down to whole life points, so a value of 12.9 would hit for
        // 12.
        int damage = (int)MathF.Floor(Tuning.Game.chickens.bulletDamage);
        Assert.Equal(Tuning.Game.maxLife, m.Player.Life);
        for (int hit = 1; hit <= 8; hit++)
        {
            m.DuringNextFrame(() => m.Player.TakeDamage(damage));
            Assert.True(m.Player.isAlive, $"The player died at hit {hit} with hearts still showing.");
        }
        // Hits one and five have emptied two hearts, and the third has to last until the ninth.
        Assert.Equal("#oo", HeartStates(m));
        m.DuringNextFrame(() => m.Player.TakeDamage(damage));
        Assert.False(m.Player.isAlive);
        Assert.Equal("ooo", HeartStates(m));
    }

    // From the hit that leaves one heart, a heartbeat sounds and the screen's edges pulse red with it,
    // until the player's chicken falls.
    [Fact]
    public void TheLastHeartBeatsAndPulsesAtTheEdgesUntilTheFall()
    {
        // Stays null until the beforeLoad callback runs while the match is being built. The
        // callback must put this output in place before the scene loads, so that the heartbeats
        // can be counted from its Played list at the end.
        Plumo.Engine.Audio.NullSoundOutput? output = null;
        var m = new PlayableMatch(beforeLoad: host => host.Services.Add<Plumo.Engine.Audio.ISoundOutput>(output = new(host.Time)));
        m.StartPlaying(Team.ORANGE);
        m.ParkEveryoneBut(m.Player);
        // The hits below are counted, so they start only once the player can take damage.
        m.RunUntil(() => m.Player.CanTakeDamage, 600, "the protection to end");
        var warning = m.Get<LastHeartUI>("LastHeartGlow");
        // Four hits still leave two full hearts, so the warning must stay off. The sixty frames
        // after them give a beat that started too early the time to show up.
        for (int hit = 1; hit <= 4; hit++) m.DuringNextFrame(() => m.Player.TakeDamage(1));
        m.Frames(60);
        Assert.False(warning.IsWarning);
        Assert.Equal(0, warning.Beats);
        Assert.Equal(0f, warning.glow.Alpha);

        m.DuringNextFrame(() => m.Player.TakeDamage(1));
        m.Frame();
        Assert.True(warning.IsWarning);
        // The glow is sampled once a frame for 120 frames. Beats fall at about 0, 0.85 and 1.7
        // seconds, which makes three; a fourth would come at 2.55, after the sampling ends.
        var alphas = new List<float>();
        for (int i = 0; i < 120; i++)
        {
            m.Frame();
            alphas.Add(warning.glow.Alpha);
        }
        // Two seconds: a beat at once and one every 0.85 s after it, the glow rising and falling each time.
        Assert.Equal(3, warning.Beats);
        // A sample may miss the exact top of a pulse, so the highest one only has to reach 0.5,
        // but it may not go above PeakAlpha.
        Assert.InRange(alphas.Max(), 0.5f, LastHeartUI.PeakAlpha);
        Assert.True(alphas.Min() < 0.05f, "the glow never falls back between beats");
        // The sounds played must match the beats counted, so a beat without its sound, or a sound
        // played twice, fails here.
        Assert.Equal(3, output!.Played.Count(p => p.Clip.Name == "Heartbeat"));

        // The damage is far more than the life left, so this one hit brings the fall. The glow
        // must be at zero one frame later, with no slow fade.
        m.DuringNextFrame(() => m.Player.TakeDamage(1000));
        m.Frame();
        Assert.False(warning.IsWarning);
        Assert.Equal(0f, warning.glow.Alpha);
    }

    [Fact]
    public void RoundCrownsGoIntoTheRoundsSlotsTheFirstTieToTheTeamRegisteredFirstWithTheBannerInItsColour()
    {
        var m = Playing();
        var scores = ScoreManager.Instance!;
        // The order of this list decides the tie below, so the test first makes sure that BLUE is
        // at its head.
        var teams = scores.Teams.ToList();
        Assert.Equal(Team.BLUE, teams[0]);
        // Every team at 500 vertices: a tie.
        foreach (var team in teams)
        {
            while (scores.GetTeamArea(team) < 500) scores.AddArea(team);
            while (scores.GetTeamArea(team) > 500) scores.SubtractArea(team);
        }
        var ui = m.Get<ScoreUI>("CrownPanel");
        var clock = m.Scene.FindObjectOfType<TimeManager>()!;
        // Ends the round by a direct call instead of waiting for the clock, so no chicken can
        // paint between setting the areas and counting them.
        clock.OnRoundFinished();
        // Only children whose names start with "Crown" are compared, so whatever else the slot
        // holds does not matter. The exact match also shows that a tie gives one crown and not
        // four.
        Assert.Equal(new[] { "CrownBLUE" }, ui.crownsParentObjects[0].Transform.Children.Select(c => c.GameObject.Name).Where(n => n.StartsWith("Crown")));
        Assert.True(ui.teamTextObject.ActiveSelf);
        Assert.Equal("BLUE", ui.teamText.Text);
        // The colour is compared with its alpha set to 1: the banner has to be opaque, whatever
        // alpha the area colour carries.
        Assert.Equal(GameConstants.TEAM_AREA_COLORS[(int)Team.BLUE].WithAlpha(1f), ui.teamTextBg.Color);
        Assert.Equal(ui.teamTextBg.Color, ui.crownBg.Color);

        // Puts PURPLE ahead of the others' 500, so the second crown goes to a clear leader and
        // into the second slot.
        for (int i = 0; i < 10; i++) scores.AddArea(Team.PURPLE);
        clock.OnRoundFinished();
        Assert.Contains(ui.crownsParentObjects[1].Transform.Children, c => c.GameObject.Name == "CrownPURPLE");
        Assert.Equal("PURPLE", ui.teamText.Text);

        // The banner pops, then its animation's end hides it and leaves it at its own size.
        m.Frames(200);
        Assert.False(ui.teamTextObject.ActiveSelf);
        Assert.Equal(1f, ui.teamTextObject.GetComponent<Widget>()!.Scale);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    public void TheRoundCrownGoesToTheTeamTheStandingsShowFirstInThatFrame(int seed)
    {
        // The bots play: the lead changes hands as they paint, and rounds end at several moments of it.
        var m = new PlayableMatch(seed: seed);
        m.StartPlaying(Team.ORANGE, freezeBots: false);
        var ui = m.Get<ScoreUI>("CrownPanel");
        var standings = m.Get<StandingsUI>("StandingsPanel");
        var clock = m.Scene.FindObjectOfType<TimeManager>()!;
        var leaders = new HashSet<Team>();
        // Plays up to six rounds and stops early if the match itself ends, since its timer is then
        // no longer running.
        for (int round = 1; round <= 6 && PlumoManager.Instance!.TimerStarted; round++)
        {
            m.Frames(150);
            if (!PlumoManager.Instance.TimerStarted) break;
            // The round ends inside a frame, and the banner and the standings are both read after
            // that same frame. With further frames in between, the bots could change the lead and
            // the two would differ for no fault of the HUD.
            m.DuringNextFrame(clock.OnRoundFinished);
            Assert.Equal(standings.Order[0].ToString(), ui.teamText.Text);
            Assert.Equal($"LED ROUND {clock.CurrentRound}", ui.captionText!.Text);
            leaders.Add(standings.Order[0]);
        }
        // Fails if the loop ended before a round was compared, which would otherwise pass without
        // checking anything.
        Assert.NotEmpty(leaders);
    }

    [Fact]
    public void ThePaintBarAndTheStandingsRoundThePlayersShareAlike()
    {
        var m = Playing(Team.BLUE);
        var scores = ScoreManager.Instance!;
        // BLUE holds 2953 of 10000 painted vertices: 29.53 %, which rounded up would read 30.
        int[] target = { 2953, 2347, 2500, 2200 };
        // The targets follow the order in which the teams were registered, with BLUE first. The
        // spawn areas already hold some paint, so one loop raises a count that is too low and the
        // other lowers one that is too high.
        foreach (var (team, i) in scores.Teams.Select((t, i) => (t, i)))
        {
            while (scores.GetTeamArea(team) < target[i]) scores.AddArea(team);
            while (scores.GetTeamArea(team) > target[i]) scores.SubtractArea(team);
        }
        m.Frame();
        var paint = m.Get<PaintUI>("PaintPanel");
        var standings = m.Get<StandingsUI>("StandingsPanel");
        // The standings are sorted by share, so the player's row is looked up instead of assumed.
        int row = standings.Order.ToList().IndexOf(Team.BLUE);
        Assert.Equal("29", paint.scoreText.Text);
        Assert.Equal(paint.scoreText.Text + "%", standings.shares[row].Text);
    }

    /// <summary>
    /// Rounding down keeps 100 for a share that is really whole: 0.9999 gives 99.99 and shows 99.
    /// NaN, the result of dividing zero by zero, must show as 0. Both formatters get the same cases
    /// so that they cannot drift apart.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.001f, 0)]
    [InlineData(0.371f, 37)]
    [InlineData(0.9999f, 99)]
    [InlineData(1f, 100)]
    [InlineData(float.NaN, 0)]
    public void EveryShareOnScreenIsRoundedDown(float share, int shown)
    {
        Assert.Equal(shown, PaintUI.Percent(share));
        Assert.Equal($"{shown}%", SplashUI.FormatShare(share));
    }

    [Fact]
    public void ThePaintBarShowsThePlayersShareInItsTeamColourAndMarksTheBestShare()
    {
        // The best share has to be in the preferences before the scene loads. At 0.5 the marker's
        // centre belongs exactly halfway along the track, which the last check measures.
        var m = new PlayableMatch(beforeLoad: host => host.Preferences.Set(PlumoPreferences.BestPaintShare, 0.5f));
        m.StartPlaying(Team.RED);
        m.Frame();
        var ui = m.Get<PaintUI>("PaintPanel");
        float share = ScoreManager.Instance!.GetPlayerScore();
        // A share of exactly 0 or 1 would make the text and fill checks below prove little, so it
        // has to lie in between.
        Assert.InRange(share, 0.01f, 0.99f);
        Assert.Equal(PaintUI.Percent(share).ToString(), ui.scoreText.Text);
        Assert.Equal(share, ui.fillImage.FillAmount);
        Assert.Equal(GameConstants.TEAM_AREA_COLORS[(int)Team.RED].WithAlpha(1f), ui.fillImage.Color);
        var track = ui.timeSpace.GetRect(m.Scene.UI.CanvasSize);
        var marker = ui.handleTransform.GetRect(m.Scene.UI.CanvasSize);
        Assert.Equal(track.X + track.Width * 0.5f, marker.Center.X, 3);
    }

    [Fact]
    public void EveryChickenHasClampedLifeAndChargeBarsInItsTeamsBarColour()
    {
        var m = Playing(Team.BLUE);
        // The colours are written out instead of being read from the game's own tables, so a
        // change to a bar colour shows up here.
        var expected = new Dictionary<Team, Plumo.Engine.Mathematics.Color>
        {
            [Team.BLUE] = new(0, 0, 1, 1), [Team.RED] = new(1, 0, 0, 1),
            [Team.ORANGE] = new(1, 0.92156863f, 0.015686275f, 1), [Team.PURPLE] = new(1, 0, 1, 1),
        };
        foreach (var chicken in m.Chickens.AllChickens)
        {
            var bars = chicken.GetComponentInChildren<BarController>()!;
            Assert.Equal(expected[chicken.team], bars.lifebar.GameObject.GetComponent<SpriteRenderer>()!.Color);
            Assert.Equal(expected[chicken.team], bars.firebar.GameObject.GetComponent<SpriteRenderer>()!.Color);
        }

        var player = m.Player;
        var playerBars = player.GetComponentInChildren<BarController>()!;
        Assert.Equal(1f, playerBars.lifebar.LocalScale.X, 4);
        // The life bar's scale is life over a fixed 100, so 70 life left gives 0.7.
        m.DuringNextFrame(() => player.TakeDamage(30));
        m.Frame();
        Assert.Equal(player.Life / 100f, playerBars.lifebar.LocalScale.X, 4);
        Assert.True(player.Fire(Vector2.UnitX, 0.8f));
        m.Frame();
        var weapon = player.EquippedWeapon!;
        Assert.Equal((float)weapon.CurrentCharge / weapon.maxCharge, playerBars.firebar.LocalScale.X, 4);
        // Shows that the shot really used charge; a bar that stayed full could otherwise pass the
        // comparison above.
        Assert.True(playerBars.firebar.LocalScale.X < 1f);

        // A life far above a hundred still shows one full bar, never a longer one.
        player.chickenStatus.maxLife = 250;
        // The changed maximum takes effect only when the status is set again. A life of 250 would
        // give a scale of 2.5 if the bar were not clamped at 1.
        player.SetChicken(player.chickenStatus);
        m.Frame();
        Assert.Equal(1f, playerBars.lifebar.LocalScale.X);
    }

    [Fact]
    public void TheClockCountsDownInWholeSecondsTheObjectiveShowsAtTheStartAndTheSticksHideAtTheEnd()
    {
        var m = Playing();
        var timer = m.Get<TimerUI>("TimerPanel");
        var clock = m.Scene.FindObjectOfType<TimeManager>()!;
        float session = clock.GetSessionTime();
        Assert.Equal(TimerUI.Format(TimerUI.SecondsLeft(clock.GetCurrentTime(), session)), timer.timerText.Text);
        Assert.Equal("2:00", TimerUI.Format(120));
        Assert.Equal("1:05", TimerUI.Format(65));
        // Seconds left are rounded up: 120 - 119.2 = 0.8 shows as 1, so the clock reads zero only
        // when the time is up. Past the end, at 121 of 120, the result stays at 0 and does not go
        // negative.
        Assert.Equal(1, TimerUI.SecondsLeft(119.2f, 120f));
        Assert.Equal(0, TimerUI.SecondsLeft(121f, 120f));
        double start = m.Now;
        float handleAt = timer.handleTransform.AnchoredPosition.X;
        // Three seconds are enough for the text to change and the handle to move visibly along its
        // track.
        m.RunUntil(() => m.Now - start > 3.0);
        Assert.True(timer.handleTransform.AnchoredPosition.X > handleAt);
        Assert.Equal(TimerUI.Format(TimerUI.SecondsLeft(clock.GetCurrentTime(), session)), timer.timerText.Text);

        var objective = m.Get<ObjectiveUI>("Objective").objective;
        Assert.True(objective.ActiveInHierarchy, "The objective is not shown a few seconds into the match.");
        m.RunUntil(() => !objective.ActiveSelf, 600, "the objective to hide");

        Assert.True(m.MoveStick.GameObject.ActiveSelf && m.ShootStick.GameObject.ActiveSelf);
        // The test steps no frame between the kill and the checks, so the sticks have to be hidden
        // by the death itself.
        PlayableMatch.Kill(m.Player);
        Assert.False(m.MoveStick.GameObject.ActiveSelf);
        Assert.False(m.ShootStick.GameObject.ActiveSelf);
    }

    [Fact]
    public void TheAimArrowTurnsFromRedToWhiteAsTheFireRateWaitFills()
    {
        var m = Playing();
        var arrow = m.Player.GetComponentInChildren<AimDirectionImage>()!;
        var sprite = arrow.imageObject.GetComponent<SpriteRenderer>()!;
        float fireRate = ChickenLevelManager.instance!.firerate;
        m.Touch(m.ShootStick, PlayableMatch.ShootFinger, new Vector2(0.6f, 0));
        m.Frame();
        float first = m.ShootStick.ShootPercentage();
        // A low first value shows that the wait has only just begun, so the colour is checked near
        // its red end before the halfway point.
        Assert.InRange(first, 0.01f, 0.3f);
        Assert.Equal(arrow.Tint(first), sprite.Color);
        // Halfway through the wait the arrow is halfway from the unready red to the ready white.
        m.RunUntil(() => m.ShootStick.ShootPercentage() >= 0.5f - 1e-4f, 60, "half the fire-rate wait");
        float half = m.ShootStick.ShootPercentage();
        // The wait is polled once a frame, so it can pass one half by at most one frame's share of
        // the fire-rate time. At 60 frames a second and a wait of 0.5 s, that share would be about
        // 0.033.
        Assert.InRange(half, 0.5f - 1e-4f, 0.5f + m.Frame1 / fireRate);
        var expected = arrow.Tint(half);
        Assert.Equal(expected, sprite.Color);
        // Red is full at both ends of the blend and must stay at 1; only green, blue and alpha can
        // show how far the arrow has turned.
        Assert.Equal(1f, sprite.Color.R);
        Assert.InRange(sprite.Color.G, 0.5f, 0.7f);
        Assert.InRange(sprite.Color.A, 0.7f, 0.75f);
        m.Lift(PlayableMatch.ShootFinger);
    }

    [Fact]
    public void TheStandingsListTheTeamsByShareWithThePlayersRowHighlighted()
    {
        var m = Playing(Team.RED);
        var scores = ScoreManager.Instance!;
        var wanted = new Dictionary<Team, int> { [Team.BLUE] = 300, [Team.RED] = 500, [Team.ORANGE] = 100, [Team.PURPLE] = 300 };
        var ui = m.Get<StandingsUI>("StandingsPanel");
        // Painting goes on while the test counts: freeze everybody first.
        foreach (var c in m.Chickens.AllChickens) c.DisableChicken();
        foreach (var (team, count) in wanted)
        {
            while (scores.GetTeamArea(team) < count) scores.AddArea(team);
            while (scores.GetTeamArea(team) > count) scores.SubtractArea(team);
        }
        m.Frame();
        // Equal shares keep the order in which the teams were registered.
        Assert.Equal(new[] { Team.RED, Team.BLUE, Team.PURPLE, Team.ORANGE }, ui.Order);
        Assert.Equal(new[] { "RED", "BLUE", "PURPLE", "ORANGE" }, ui.names.Select(n => n.Text));
        // The counts add up to 1200, so RED has 500 / 1200 = 41.7 %, shown as 41, and ORANGE 100 /
        // 1200 = 8.3 %, shown as 8. Rounded down, the four add up to 99.
        Assert.Equal(new[] { "41%", "25%", "25%", "8%" }, ui.shares.Select(n => n.Text));
        // The fills are measured against the leader and not the whole: 300 / 500 = 0.6 and 100 /
        // 500 = 0.2.
        Assert.Equal(new[] { 1f, 0.6f, 0.6f, 0.2f }, ui.fills.Select(f => MathF.Round(f.FillAmount, 3)));
        Assert.Equal(ui.playerBack, ui.rowBacks[0].Color);
        Assert.All(ui.rowBacks.Skip(1), b => Assert.Equal(ui.plainBack, b.Color));
    }

    [Fact]
    public void TheKillFeedShowsTheLastKillsNewestFirstInTeamColoursAndFadesThem()
    {
        var m = Playing(Team.ORANGE);
        var feed = m.Get<KillFeedUI>("KillFeed");
        Assert.All(feed.rows, r => Assert.False(r.GameObject.ActiveSelf));

        // A real kill: the player's shot at a hurt enemy right beside it.
        var enemy = m.Enemies.First();
        PlayableMatch.Place(m.Player, Vector2.Zero);
        // The enemy stands on the X axis, the direction of the shot, and is worn down to 1 life so
        // that a single hit kills it.
        PlayableMatch.Place(enemy, new Vector2(1.2f, 0));
        while (enemy.Life > 1) enemy.TakeDamage(1);
        m.Frame();
        Assert.True(m.Player.Fire(Vector2.UnitX, 0.8f));
        m.RunUntil(() => !enemy.isAlive, 60, "the enemy's death");
        string me = m.Player.GetComponent<ChickenNameController>()!.GetName();
        string them = enemy.GetComponent<ChickenNameController>()!.GetName();
        Assert.Equal((me, Team.ORANGE, them, enemy.team), (feed.Entries[0].Killer, feed.Entries[0].KillerTeam, feed.Entries[0].Victim, feed.Entries[0].VictimTeam));
        Assert.Equal(me, feed.killerNames[0].Text);
        Assert.Equal(them, feed.victimNames[0].Text);
        Assert.Equal(GameArt.TeamColor(Team.ORANGE), feed.killerChips[0].Color);

        // Three entries added by hand push the real kill out of the three rows. The thirty frames
        // after the first make it clearly older than the other two, so it alone is fading when the
        // newest is checked at full alpha.
        feed.Add("b", Team.BLUE, "r", Team.RED);
        m.Frames(30);
        feed.Add("p", Team.PURPLE, "o", Team.ORANGE);
        feed.Add("r", Team.RED, "p", Team.PURPLE);
        Assert.Equal(new[] { "r", "p", "b" }, feed.killerNames.Select(t => t.Text));
        Assert.Equal(new[] { "p", "o", "r" }, feed.victimNames.Select(t => t.Text));
        Assert.All(feed.rows, r => Assert.True(r.GameObject.ActiveSelf));

        // The oldest shown fades first; a few seconds on, all are gone.
        m.RunUntil(() => feed.rows[2].Alpha < 1f, 600, "the oldest entry to fade");
        Assert.Equal(1f, feed.rows[0].Alpha);
        m.RunUntil(() => feed.rows.All(r => !r.GameObject.ActiveSelf), 600, "the feed to empty");
        Assert.Empty(feed.Entries);
    }

    [Fact]
    public void TheMinimapShowsTheFloorAndALivingChickensDotsWithThePlayersRingedOnTop()
    {
        var m = Playing(Team.BLUE);
        var ui = m.Get<MinimapUI>("Minimap");
        Assert.Same(AreaManager.Instance!.Mesh, ui.map.Mesh);
        var dead = m.Enemies.First();
        // One dead enemy makes the number of living chickens differ from the number of all, so a
        // dot left for the dead would be noticed.
        PlayableMatch.Kill(dead);
        PlayableMatch.Place(m.Player, new Vector2(-10, 6));
        m.Frame();
        var dots = ui.map.Dots;
        Assert.Equal(m.Chickens.AllChickens.Count(c => c.isAlive), dots.Count);
        // The player's dot must be the last in the list, which puts it on top of the others.
        var mine = dots[^1];
        Assert.Equal(Plumo.Engine.Mathematics.Color.White, mine.Ring);
        Assert.Equal(GameArt.TeamColor(Team.BLUE), mine.Color);
        // (-10, 6) in an arena 40 wide and 24 high, from its bottom-left corner.
        Assert.Equal(0.25f, mine.At.X, 3);
        // Positions run from 0 to 1 across the arena, with Y counted upwards: (6 + 12) / 24 =
        // 0.75, as X above is (-10 + 20) / 40 = 0.25.
        Assert.Equal(0.75f, mine.At.Y, 3);
        Assert.All(dots.Take(dots.Count - 1), d => Assert.True(d.Radius < mine.Radius));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void AtEveryWindowSizeTheHudPanelsStayOnScreenAndClearOfEachOther(int width, int height)
    {
        var m = new PlayableMatch(screen: new Vector2(width, height));
        m.StartPlaying();
        m.Frame();
        var canvas = m.Scene.UI.CanvasSize;
        // The kill-streak window waits off screen; measure it where it slides in to.
        m.Get<Widget>("KillStreak").Shift = Vector2.Zero;
        string[] panels = { "LifePanel", "StandingsPanel", "PaintPanel", "TimerPanel", "CrownPanel", "KillFeed", "KillStreak", "MinimapFrame", "MoveStick", "ShootStick" };
        var rects = panels.Select(name => (name, rect: m.Get<Widget>(name).GetRect(canvas))).ToList();
        foreach (var (name, r) in rects)
            Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Width <= canvas.X && r.Y + r.Height <= canvas.Y, $"{name} {r} leaves the {canvas} canvas.");
        // Starting j after i compares each pair once: 45 pairs for the ten panels.
        for (int i = 0; i < rects.Count; i++)
        for (int j = i + 1; j < rects.Count; j++)
        {
            var (a, ra) = rects[i];
            var (b, rb) = rects[j];
            // Two rectangles are apart if one ends before the other begins on either axis.
            // Touching edges count as apart: a panel from 0 to 100 does not overlap one that
            // starts at 100.
            bool apart = ra.X + ra.Width <= rb.X || rb.X + rb.Width <= ra.X || ra.Y + ra.Height <= rb.Y || rb.Y + rb.Height <= ra.Y;
            Assert.True(apart, $"{a} {ra} overlaps {b} {rb} at {width} x {height}.");
        }
    }

    [Fact]
    public void EveryHudTextReadsOverTheFloorsBrightestAndDarkestColours()
    {
        var m = Playing();
        // The floors to read over are the grass under each team's paint, the bare grass, and pure
        // white and black as the extremes.
        var floors = GameConstants.TEAM_AREA_COLORS.Select(c => HudColors.Blend(SceneSetup.ArenaSceneParts.Grass, c))
            .Append(SceneSetup.ArenaSceneParts.Grass).Append(Plumo.Engine.Mathematics.Color.White).Append(Plumo.Engine.Mathematics.Color.Black).ToList();
        var gameUi = m.Scene.Find("GameUI")!;
        int checkedTexts = 0;
        foreach (var text in gameUi.GetComponentsInChildren<TextWidget>(includeInactive: true))
        {
            // What lies behind the text: every panel above it in the tree, laid over each floor in turn.
            var panels = new List<ImageWidget>();
            // Walks from the text up to the root and puts each panel at the front, so the
            // outermost comes first and the blending below runs from back to front. Images with a
            // sprite are left out, as one colour does not describe them.
            for (var t = text.Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<ImageWidget>() is { Sprite: null } panel) panels.Insert(0, panel);
            Assert.NotEmpty(panels);
            foreach (var floor in floors)
            {
                var behind = panels.Aggregate(floor, (under, panel) => HudColors.Blend(under, panel.Color));
                float ratio = HudColors.Contrast(text.Color.WithAlpha(1f), behind);
                // Large text, from size 30, is readable at a lower contrast than small text.
                float needed = text.FontSize >= 30 ? 3f : 4.5f;
                Assert.True(ratio >= needed, $"'{text.Name}' under '{panels[^1].Name}' has a contrast of {ratio:0.0} on {behind}.");
            }
            checkedTexts++;
        }
        // Guards against a search that finds few or no texts and so passes without testing the
        // HUD.
        Assert.True(checkedTexts >= 8);
        // The round banner and the kill feed's chips letter a team's colour in whichever ink reads on it.
        foreach (var team in GameConstants.TEAM_AREA_COLORS)
            Assert.True(HudColors.Contrast(HudColors.InkOn(team.WithAlpha(1f)), team.WithAlpha(1f)) >= 4.5f, $"{team}");
    }
}
