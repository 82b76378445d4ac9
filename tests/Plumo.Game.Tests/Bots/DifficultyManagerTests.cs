using EventManagement;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Bots;

/// <summary>
/// The dynamic difficulty in a match of four teams. Each tick is run by hand after setting every team's
/// vertex count (BLUE first), so the shares are those counts over their sum.
/// </summary>
public class DifficultyManagerTests
{
    private static BotScene Create(Team playerTeam = Team.BLUE, int storedLevel = 0, int storedLevelScore = 0) =>
        new(playerTeam: playerTeam, targets: false, storedLevel: storedLevel, storedLevelScore: storedLevelScore);

    [Theory]
    [InlineData(Team.BLUE, new[] { 40, 25, 20, 15 }, 0.15f)] // first: the lead over the second
    [InlineData(Team.BLUE, new[] { 25, 40, 20, 15 }, -0.15f)] // second: the gap to the leader
    [InlineData(Team.RED, new[] { 40, 25, 20, 15 }, -0.15f)]
    [InlineData(Team.BLUE, new[] { 30, 30, 25, 15 }, 0f)] // level with the leader, either way round
    [InlineData(Team.RED, new[] { 30, 30, 25, 15 }, 0f)]
    [InlineData(Team.BLUE, new[] { 10, 50, 40, 0 }, -0.40f)] // third: still the gap to the leader
    [InlineData(Team.ORANGE, new[] { 20, 35, 45, 0 }, 0.10f)] // each new leader pushes the old one to second
    [InlineData(Team.ORANGE, new[] { 35, 20, 45, 0 }, 0.10f)]
    public void TheDifferenceIsThePlayersTeamAgainstTheLeaderOrTheRunnerUp(Team playerTeam, int[] counts, float expected)
    {
        var s = Create(playerTeam);
        s.Tick(counts);
        Assert.Equal(expected, Assert.Single(s.Difficulty.ScoreDifferences), 5);
        Assert.Equal(expected, s.Difficulty.ScoreDifference, 5);
    }

    [Fact]
    public void TheCurvesStartAtTheEasiestEndAndMoveOnlyAtATick()
    {
        var s = Create(storedLevel: (int)Difficulty.Level.HARDEST);
        s.SetCounts(60, 20, 10, 10);
        (float, float, float) Values() => (s.Difficulty.GetShootInterval(), s.Difficulty.GetShootError(), s.Difficulty.GetRespawnTime());

        // Before the first tick: -0.3, the easiest end, however well the player does.
        Assert.Equal(-0.3f, s.Difficulty.ScoreDifference);
        Assert.Equal((0.8f, 20f, 7f), Values());

        // Even shares on the hardest level: 0 + 0.05, the hardest end.
        s.Tick(30, 30, 20, 20);
        Assert.Equal(0.05f, s.Difficulty.ScoreDifference, 5);
        var hard = Values();
        Assert.Equal(0.2f, hard.Item1, 4);
        Assert.Equal(-20f, hard.Item2, 4);
        Assert.Equal(3f, hard.Item3, 4);

        // The scores move, the values wait for the next tick.
        s.SetCounts(10, 50, 40, 0);
        Assert.Equal(hard, Values());
        s.Tick(10, 50, 40, 0);
        // The mean of 0 and -0.4, plus 0.05.
        Assert.Equal(-0.15f, s.Difficulty.ScoreDifference, 5);
        Assert.Equal((0.8f, 20f, 7f), Values());
    }

    [Fact]
    public void TheBotsFollowTheMeanOfTheLastFifteenTicksPlusTheLevelBias()
    {
        var s = Create(storedLevel: (int)Difficulty.Level.EASY);
        var patterns = new (int[] counts, double d)[]
        {
            (new[] { 40, 25, 20, 15 }, 0.15), (new[] { 25, 40, 20, 15 }, -0.15),
            (new[] { 30, 30, 25, 15 }, 0.0), (new[] { 10, 50, 40, 0 }, -0.40), (new[] { 55, 45, 0, 0 }, 0.10),
        };
        var expected = new List<double>();
        for (int tick = 0; tick < 20; tick++)
        {
            // Not a plain cycle of the five, so the window's mean changes as it slides.
            var (counts, d) = patterns[(tick * tick + tick / 3) % patterns.Length];
            s.Tick(counts);
            expected.Add(d);
            double mean = expected.Skip(Math.Max(0, expected.Count - 15)).Average();
            Assert.Equal(mean - 0.02, s.Difficulty.ScoreDifference, 4);
        }
        Assert.Equal(expected.ToArray(), s.Difficulty.ScoreDifferences.Select(x => (double)x).ToArray(), new ToleranceComparer(1e-5));
    }

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) <= tolerance;

        public int GetHashCode(double x) => 0;
    }

    public static IEnumerable<object[]> MatchEnds() => new[]
    {
        // name, stored level and score, ticks, final counts, expected level and score
        Case("won narrowly with the third narrow win", 0, 2, Ticks(1, 51, 49), new[] { 51, 49, 0, 0 }, 1, 0),
        Case("lost narrowly", 0, 0, Ticks(1, 49, 50, 1), new[] { 49, 50, 1, 0 }, 0, -1),
        Case("lost clearly", 0, 0, Ticks(1, 45, 50, 5), new[] { 45, 50, 5, 0 }, -1, 0),
        Case("won clearly on the hardest level", 2, 1, Ticks(1, 60, 40), new[] { 60, 40, 0, 0 }, 2, 0),
        Case("lost clearly on the easiest level", -2, -1, Ticks(1, 10, 90), new[] { 10, 90, 0, 0 }, -2, 0),
        Case("lost narrowly the third time", 1, -2, Ticks(1, 49, 50, 1), new[] { 49, 50, 1, 0 }, 0, 0),
        Case("won narrowly the third time", -1, 2, Ticks(1, 51, 49), new[] { 51, 49, 0, 0 }, 0, 0),
        Case("won without a tick", 0, 0, Ticks(0), new[] { 60, 40, 0, 0 }, 0, 1),
        Case("lost without a tick the third time", 1, -2, Ticks(0), new[] { 40, 60, 0, 0 }, 0, 0),
        Case("level at the end, the player's team entered first", 0, 0, Ticks(0), new[] { 50, 50, 0, 0 }, 0, 1),
        Case("won at the end after trailing all along", 0, 0, Ticks(1, 10, 90), new[] { 90, 10, 0, 0 }, 0, 1),
        Case("lost at the end after leading all along", 0, 0, Ticks(1, 90, 10), new[] { 10, 90, 0, 0 }, 0, -1),
        // The last fifteen ticks average +0.1, all twenty -0.025: the end counts all of them.
        Case("won with a mean over every tick of the match", 0, 0,
            Ticks(5, 30, 70).Concat(Ticks(15, 55, 45)).ToArray(), new[] { 55, 45, 0, 0 }, 0, 1),
    };

    private static object[] Case(string name, int level, int score, int[][] ticks, int[] final, int expectedLevel, int expectedScore) =>
        new object[] { name, level, score, ticks, final, expectedLevel, expectedScore };

    private static int[][] Ticks(int n, params int[] counts) => Enumerable.Repeat(counts, n).ToArray();

    [Theory]
    [MemberData(nameof(MatchEnds))]
    public void TheMatchEndMovesTheStoredLevel(string name, int level, int score, int[][] ticks, int[] final, int expectedLevel, int expectedScore)
    {
        var s = Create(Team.BLUE, level, score);
        foreach (var counts in ticks) s.Tick(counts);
        s.SetCounts(final);
        EventManager.TriggerEvent(EventEnum.GAME_FINISHED);
        Assert.True((expectedLevel, expectedScore) == (s.Players.GetDifficultyLevel(), s.Players.GetDifficultyLevelScore()),
            $"{name}: expected level {expectedLevel} with score {expectedScore}, got {s.Players.GetDifficultyLevel()} with {s.Players.GetDifficultyLevelScore()}");
    }
}
