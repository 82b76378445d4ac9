/*
 * Plays whole matches in a headless copy of the game scene and checks who is in the roster, who is
 * the player, when the dead return and what the end of a match reports. A test builds its own
 * PlayableMatch, gets the match running, then stages a situation by placing or killing chickens
 * and advancing frames. Results are read from the managers and from the recorded events and
 * analytics. Chickens holds the living in an order the tests rely on, while AllChickens is indexed
 * by id and keeps the dead too. The extension at the end adds score in bulk for the match-end
 * test.
 */
using System.Numerics;
using EventManagement;
using Plumo.Engine.Physics;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Teams;

/// <summary>The teams, the roster, respawns and the match end, in the real game scene.</summary>
public class ChickensManagerTests
{
    [Fact]
    public void OnOrangesBaseThePlayerIsChickenSevenAndTheChickensArriveEveryFourTenthsThenTheMatchStarts()
    {
        var m = new PlayableMatch();
        int orangeBase = m.BaseOf(Team.ORANGE);
        var button = m.BaseButton(orangeBase);
        // Press and release go in separate frames, so the button sees a full click; matchmaking is
        // then timed from the frame of the release.
        m.Input.PointerDown(9, m.PixelOf(button));
        m.Frame();
        m.Input.PointerUp(9);
        m.Frame();
        // The routine's first step runs in the frame of the press.
        double pressed = m.Now;
        Assert.Single(m.Chickens.Chickens);

        var arrivals = new List<double> { pressed };
        // The bound lets a thirteenth arrival be recorded before the loop gives up, so one chicken
        // too many fails the count below instead of going unseen.
        while (!PlumoManager.Instance!.TimerStarted && arrivals.Count <= 12)
        {
            int before = m.Chickens.Chickens.Count;
            m.Frame();
            if (m.Chickens.Chickens.Count > before) arrivals.Add(m.Now);
        }
        m.RunUntilPlaying();
        Assert.Equal(12, arrivals.Count);
        // Arrival i is due 0.4 * i seconds after the press: the first at 0, the twelfth at 4.4.
        // The match start follows one more interval later, at 4.8.
        for (int i = 0; i < 12; i++) Assert.Equal(pressed + 0.4 * i, arrivals[i], 1e-3);
        var started = m.Events.Single(e => e.Event == EventEnum.GAME_STARTED).Time;
        Assert.Equal(pressed + 4.8, started, 1e-3);

        var all = m.Chickens.AllChickens;
        Assert.Equal(12, all.Count);
        Assert.Same(all[7], m.Player);
        for (int i = 0; i < 12; i++)
        {
            Assert.Equal(i, all[i].chickenStatus.id);
            // Ids run team by team, three to a team, so integer division gives the team: chicken 7
            // is 7 / 3 = 2, the same 2 that analytics reports for the colour.
            Assert.Equal((Team)(i / 3), all[i].team);
            Assert.Equal(i == 7, all[i].GetComponent<PlayerController>() is not null);
            Assert.Equal(i != 7, all[i].GetComponent<NPCController>() is not null);
            Assert.Equal(i == 7, m.Chickens.IsPlayer(i));
            // Every chicken stands on a slot around its own team's base.
            var fromBase = all[i].chickenStatus.spawnPosition - m.Spawner.GetTeamBasePosition(all[i].team);
            // Subtracting the base leaves the slot's offset, which must match one of the spawner's
            // positions to within rounding.
            Assert.Contains(m.Spawner.chickenPositions, slot => Vector2.Distance(slot, fromBase) < 1e-4f);
        }
        Assert.True(m.Chickens.IsPlayerTeam(Team.ORANGE));
        Assert.False(m.Chickens.IsPlayerTeam(Team.BLUE));

        // The team colour and the base the player picked go to analytics, in that order, before the match counts.
        var design = m.Analytics.Events.Where(e => e.Kind == "design").Select(e => (e.Name, e.Value)).ToList();
        Assert.Equal(new (string, float?)[] { ("Match:TeamColor", 2f), ("Match:TeamQuadrant", orangeBase), ("Match:Start", 1f) }, design);

        // Once the match HUD shows, the sticks wear the player's team colour.
        m.Frame();
        var orange = GameConstants.TEAM_AREA_COLORS[(int)Team.ORANGE].WithAlpha(1f);
        Assert.Equal(orange, ((ImageWidget)m.MoveStick.Handle!).Color);
        Assert.Equal(orange, ((ImageWidget)m.ShootStick.Handle!).Color);
    }

    [Fact]
    public void WithNoBaseChosenTheFirstChickenOfBlueIsThePlayers()
    {
        var m = new PlayableMatch();
        // Starts matchmaking directly, with no base button pressed, so no team is picked and no
        // colour event is sent.
        m.Scene.FindObjectOfType<PlumoSettings>()!.StartMatchMaking();
        m.RunUntilPlaying();
        Assert.Same(m.Chickens.AllChickens[0], m.Player);
        Assert.Equal(Team.BLUE, m.Player.team);
        Assert.True(m.Chickens.IsPlayer(0));
        Assert.True(m.Chickens.IsPlayerTeam(Team.BLUE));
        Assert.Single(m.Chickens.AllChickens, c => c.GetComponent<PlayerController>() is not null);
        Assert.Empty(m.Design("Match:TeamColor"));
    }

    [Fact]
    public void DeadChickensAreQueuedOnceAndTwoThatComeDueTogetherReturnLaterDeathFirstAtTheirOwnSlot()
    {
        var m = new PlayableMatch();
        m.StartPlaying(Team.ORANGE);
        var first = m.Chickens.AllChickens[0];
        var second = m.Chickens.AllChickens[4];
        // A copy taken before the kills; it keeps roster order, so the later comparisons check
        // order as well as membership.
        var others = m.Chickens.Chickens.Where(c => c != first && c != second).ToList();
        PlayableMatch.Place(first, new Vector2(5, 5));
        PlayableMatch.Place(second, new Vector2(-5, -5));

        float botWait = DifficultyManager.Instance!.GetRespawnTime();
        double died = m.Now;
        PlayableMatch.Kill(first);
        PlayableMatch.Kill(second);
        // A second death notice for a chicken no longer in the roster changes nothing.
        PlayableMatch.Kill(first);
        Assert.Equal(others, m.Chickens.Chickens);
        m.Frame();
        int walkedBefore = first.chickenStatus.DistanceTravelled;

        m.RunUntil(() => m.Chickens.Chickens.Contains(first), 600, "the respawns");
        // The extra frame gives the distance count a chance to react to the jump back to the
        // spawn. It is part of the elapsed time checked below, whose upper bound allows one frame.
        m.Frame();
        // Being put back at the spawn, many units away, is not walking there.
        Assert.InRange(first.chickenStatus.DistanceTravelled - walkedBefore, 0, 1);
        Assert.InRange(m.Now - died, botWait - 1e-3, botWait + m.Frame1 + 1e-3);
        // The survivors keep their order and the returning chickens join at the end, with the
        // second to die ahead of the first.
        Assert.Equal(others.Append(second).Append(first), m.Chickens.Chickens);
        Assert.Equal(first.chickenStatus.spawnPosition, new Vector2(first.Transform.Position.X, first.Transform.Position.Y));
        Assert.Equal(second.chickenStatus.spawnPosition, new Vector2(second.Transform.Position.X, second.Transform.Position.Y));
        m.Frames(120);
        // Two more seconds of play would bring out a duplicate queue entry left by the repeated
        // kill.
        Assert.Equal(1, m.Chickens.Chickens.Count(c => c == first));

        // The player waits the level's respawn time instead of the bots' difficulty-driven one.
        PlayableMatch.Kill(m.Player);
        m.RunUntil(() => m.Events.Any(e => e.Event == EventEnum.PLAYER_RESPAWNED), 400, "the player's respawn");
        var killed = m.Events.Single(e => e.Event == EventEnum.PLAYER_KILLED).Time;
        var back = m.Events.Single(e => e.Event == EventEnum.PLAYER_RESPAWNED).Time;
        float level = ChickenLevelManager.instance!.spawnTime;
        // Were the two waits equal, the range check below could not tell which one the player had
        // been given.
        Assert.NotEqual(level, botWait);
        Assert.InRange(back - killed, level - 1e-3, level + m.Frame1 + 1e-3);
    }

    [Fact]
    public void TheClosestTargetIsTheNearestLivingEnemyWithTiesToTheEarlierInTheRoster()
    {
        var m = new PlayableMatch();
        m.StartPlaying(Team.ORANGE);
        PlayableMatch.Place(m.Player, Vector2.Zero);
        m.ParkEveryoneBut(m.Player);
        var mate = m.Chickens.AllChickens.First(c => c.team == Team.ORANGE && !c.IsPlayer);
        // The team mate stands at 1.5, nearer than both enemies at 3, so a search that ignored
        // teams would return it.
        PlayableMatch.Place(mate, new Vector2(0, 1.5f));
        var enemies = m.Enemies.ToList();
        var earlier = enemies[1];
        var later = enemies[6];
        PlayableMatch.Place(earlier, new Vector2(3, 0));
        PlayableMatch.Place(later, new Vector2(-3, 0));
        Assert.Same(earlier, m.Chickens.GetClosestTarget(m.Player));

        // Back from the dead, the earlier one is now last in the roster and loses the tie.
        PlayableMatch.Kill(earlier);
        Assert.Same(later, m.Chickens.GetClosestTarget(m.Player));
        m.RunUntil(() => m.Chickens.Chickens.Contains(earlier), 600, "the respawn");
        // The respawn put the enemy back on its own slot, so the tie at distance 3 has to be set
        // up again.
        PlayableMatch.Place(m.Player, Vector2.Zero);
        PlayableMatch.Place(earlier, new Vector2(3, 0));
        Assert.Same(later, m.Chickens.GetClosestTarget(m.Player));
        // A distance of 2.999 against 3 is no longer a tie, so roster order stops mattering.
        PlayableMatch.Place(earlier, new Vector2(2.999f, 0));
        Assert.Same(earlier, m.Chickens.GetClosestTarget(m.Player));

        // Asked for a bot, the answer is never one of its own team.
        Assert.NotEqual(earlier.team, m.Chickens.GetClosestTarget(earlier)!.team);

        foreach (var enemy in enemies) PlayableMatch.Kill(enemy);
        Assert.Null(m.Chickens.GetClosestTarget(m.Player));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheMatchEndFreezesEveryChickenAndReportsTheResultWithTheShareRoundedDown(bool playerWins)
    {
        var m = new PlayableMatch();
        m.StartPlaying(Team.ORANGE, freezeBots: false);
        m.Frames(60);
        // Proves that bots were moving beforehand; otherwise the zero velocities checked after the
        // end would show nothing.
        Assert.Contains(m.Bots, b => b.GetComponent<Rigidbody2D>()!.Velocity != Vector2.Zero);

        // Give the player's team a share whose hundredths are at least half a percent past a whole one,
        // so a rounded share would differ from one rounded down.
        var scores = ScoreManager.Instance!;
        var rival = Team.PURPLE;
        var leader = playerWins ? Team.ORANGE : rival;
        // Lifts the leader 200 vertices above the best other team: with 350 against 500 it gains
        // 350 and reaches 700. If it already leads by more than 200 the count is negative and
        // nothing is added.
        scores.AddArea(leader, scores.Teams.Where(t => t != leader).Max(scores.GetTeamArea) - scores.GetTeamArea(leader) + 200);
        float Share() => scores.GetTeamsScores()[Team.ORANGE] * 100f;
        // Adds one vertex to the leader until the fraction lies between 0.5 and 0.9. A share of
        // 41.62 would stop the loop and give 41, where rounding to nearest gives 42. Orange's
        // share rises when it leads and falls when the rival does.
        for (int guard = 0; Share() - MathF.Floor(Share()) < 0.5f || Share() - MathF.Floor(Share()) > 0.9f; guard++)
        {
            Assert.True(guard < 5000, "No share with the wanted hundredths was found.");
            scores.AddArea(leader);
        }
        int expected = (int)MathF.Floor(Share());
        Assert.Equal(playerWins, scores.GetWinningTeam() == Team.ORANGE);

        // Ends the match by hand. No frame has run since the scores were shaped, so no painting
        // can have moved the share away from the expected value.
        m.Scene.FindObjectOfType<MetaflowManager>()!.EndGame();
        var result = m.Progressions[^1];
        Assert.Equal(("Match", playerWins ? "complete" : "fail", expected), (result.Name, result.Status, result.Score));
        Assert.Equal("start", m.Progressions[0].Status);

        // Positions are recorded after the end, and must be exactly the same a second of frames
        // later.
        var placed = m.Chickens.AllChickens.ToDictionary(c => c, c => c.Transform.Position);
        foreach (var chicken in m.Chickens.AllChickens)
        {
            Assert.True(chicken.GetComponent<ChickenBrain>()!.DisableInteractions);
            Assert.False(chicken.CanTakeDamage);
            Assert.False(chicken.GetComponent<CircleCollider2D>()!.Enabled);
            Assert.Equal(Vector2.Zero, chicken.GetComponent<Rigidbody2D>()!.Velocity);
        }
        m.Frames(60);
        Assert.All(m.Chickens.AllChickens, c => Assert.Equal(placed[c], c.Transform.Position));
    }
}

internal static class ScoreShaping
{
    /// <summary>Counts <paramref name="count"/> more vertices for a team, as painting would.</summary>
    public static void AddArea(this ScoreManager scores, Team team, int count)
    {
        for (int i = 0; i < count; i++) scores.AddArea(team);
    }
}
