using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using Status;
using Xunit.Abstractions;

namespace Plumo.Game.Tests.Bots;

/// <summary>
/// Whole matches of the real game scene with the pilot at the controls, checked at the end of the
/// frame in which each one ends.
/// </summary>
public class MatchInvariantTests(ITestOutputHelper output)
{
    private sealed record MatchEnd(int LevelBefore, int ScoreBefore, int LevelAfter, int ScoreAfter, int Ticks, int BotKills, int BotDeaths);

    [Fact]
    public void EveryMatchKeepsItsBooksAndMovesTheStoredLevelByTheRules()
    {
        var log = new CapturingLogSink();
        // The stored level goes from match to match through the save file, as between launches.
        using var folder = new TempFolder();
        var host = new HeadlessHost(new HostOptions { Seed = 11, DataFolder = folder.Data, LogSinks = new ILogSink[] { log } });
        var ends = new List<MatchEnd>();
        host.SceneLoaded += _ =>
        {
            var player = PlayerManager.Instance!;
            int level = player.GetDifficultyLevel(), score = player.GetDifficultyLevelScore();
            var match = PlumoManager.Instance!;
            match.RegisterOnGameFinishedCallback(() =>
            {
                // The result as the match end saw it; the records once the frame is over, since the
                // player's death, which ends the match, happens inside the killing shot's hit.
                var winner = ScoreManager.Instance!.GetWinningTeam();
                var stored = (PlayerManager.Instance!.GetDifficultyLevel(), PlayerManager.Instance!.GetDifficultyLevelScore());
                match.StartRoutine(AtEndOfFrame(() => ends.Add(CheckMatchEnd(level, score, winner, stored))));
            });
        };

        var rows = MatchSession.Play(host, 3);
        output.WriteLine(MatchSession.Header());
        foreach (var (row, end) in rows.Zip(ends)) output.WriteLine($"{MatchSession.Format(row)}  {end}");

        Assert.Equal(3, ends.Count);
        Assert.Empty(log.Errors);
        for (int i = 1; i < ends.Count; i++)
            Assert.Equal((ends[i - 1].LevelAfter, ends[i - 1].ScoreAfter), (ends[i].LevelBefore, ends[i].ScoreBefore));
        Assert.Equal((ends[^1].LevelAfter, ends[^1].ScoreAfter), (rows[^1].DifficultyLevel, rows[^1].DifficultyLevelScore));
        Assert.True(ends.Sum(e => e.BotKills) > 0, "no bot killed anybody in three matches");
        Assert.True(ends.Sum(e => e.BotDeaths) > 0, "no bot died in three matches");
        Assert.All(rows.Zip(ends), p => Assert.InRange(p.Second.Ticks, (int)(p.First.Seconds * 60 / 61) - 1, (int)p.First.Seconds));
    }

    private static System.Collections.IEnumerator AtEndOfFrame(Action action)
    {
        yield return Plumo.Engine.Timing.Wait.EndOfFrame;
        action();
    }

    private static MatchEnd CheckMatchEnd(int levelBefore, int scoreBefore, Team winner, (int level, int score) stored)
    {
        var scores = ScoreManager.Instance!;
        var area = AreaManager.Instance!;
        var chickens = ChickensManager.Instance!;
        var teams = scores.Teams.ToList();
        Assert.Equal(new[] { Team.BLUE, Team.RED, Team.ORANGE, Team.PURPLE }, teams);

        // The counts are the painted vertices, every team painted beyond its base, and the shares add up to 1.
        var owners = area.TeamsArea.ToArray();
        foreach (var team in teams)
        {
            int painted = owners.Count(o => o == team);
            int baseVertices = Enumerable.Range(0, owners.Length).Count(i => owners[i] == team && area.IsBaseVertex(i));
            Assert.Equal(painted, scores.GetTeamArea(team));
            Assert.True(painted > baseVertices, $"{team} painted nothing beyond its base");
        }
        var shares = scores.GetTeamsScores();
        Assert.Equal(1.0, shares.Values.Sum(v => (double)v), 5);
        foreach (var (team, share) in shares) Assert.Equal(share, scores.GetTeamShare(team));
        Assert.Equal(shares[chickens.PlayerTeam], scores.GetPlayerScore());

        // Every chicken's record.
        int damage = (int)MathF.Floor(Tuning.Game.chickens.bulletDamage);
        var all = chickens.AllChickens;
        Assert.Equal(12, all.Count);
        Assert.Equal(all.Count, all.Distinct().Count());
        Assert.Equal(chickens.Chickens.Count, chickens.Chickens.Distinct().Count());
        foreach (var chicken in all)
        {
            ChickenStatus r = chicken.chickenStatus;
            Assert.Equal((Team)(r.id / 3), chicken.team);
            // A bullet ends at most once as a miss, and one that hit is never a miss; a bullet that touches
            // two enemies in the same physics step hurts both and counts two hits, so hits may outnumber
            // the bullets that hit, and the hits are checked through the damage below.
            Assert.True(r.Shots >= r.ShotsMissed + (r.ShotsHit > 0 ? 1 : 0), $"chicken {r.id}: {r.Shots} shots, {r.ShotsHit} hits, {r.ShotsMissed} misses");
            Assert.Equal(r.ShotsTaken * damage, r.DamageTaken);
            Assert.Equal(r.ShotsHit * damage, r.DamageDealt);
            Assert.True(r.DamageTaken >= r.Deaths * r.maxLife, $"chicken {r.id} died {r.Deaths} times from {r.DamageTaken} damage");
            Assert.Equal(chicken.team == winner ? (1, 0) : (0, 1), (r.Wins, r.Loses));
            Assert.True(r.CrownsGot >= r.Wins);
            // Only death takes a chicken off the roster.
            if (!chickens.Chickens.Contains(chicken)) Assert.False(chicken.isAlive, $"chicken {r.id} is alive but off the roster");
        }
        var records = all.Select(c => c.chickenStatus).ToList();
        Assert.Equal(records.Sum(r => r.Kills), records.Sum(r => r.Deaths));
        Assert.Equal(records.Sum(r => r.ShotsHit), records.Sum(r => r.ShotsTaken));
        Assert.True(chickens.Player!.chickenStatus.Deaths <= 1, "the match goes on after the player's death");

        // The stored level moved one step by the rules, from the mean of every tick of this match.
        var differences = DifficultyManager.Instance!.ScoreDifferences;
        bool won = winner == chickens.Player!.team;
        (int level, int score) expected;
        double mean = differences.Count > 0 ? differences.Average(d => (double)d) : 0;
        int Clamp(int l) => Math.Clamp(l, -2, 2);
        if (differences.Count > 0 && !won && mean <= -0.03) expected = (Clamp(levelBefore - 1), 0);
        else if (differences.Count > 0 && won && mean >= 0.03) expected = (Clamp(levelBefore + 1), 0);
        else if (won) expected = scoreBefore + 1 >= 3 ? (Clamp(levelBefore + 1), 0) : (levelBefore, scoreBefore + 1);
        else expected = scoreBefore - 1 <= -3 ? (Clamp(levelBefore - 1), 0) : (levelBefore, scoreBefore - 1);
        Assert.Equal(expected, stored);

        var bots = records.Where(r => !r.IsPlayer).ToList();
        return new MatchEnd(levelBefore, scoreBefore, stored.level, stored.score,
            differences.Count, bots.Sum(r => r.Kills), bots.Sum(r => r.Deaths));
    }
}
