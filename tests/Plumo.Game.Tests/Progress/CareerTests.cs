/*
 * Checks how CareerUI.Lines turns a PlayerData into text, and how PlayerData's counters take in a
 * finished match or a stored negative. Labels and values come back as two newline-separated
 * strings whose lines pair up by position, so a single value is checked by its index. The merge
 * and clean-up tests look at the counters directly, at the ends of the integer range and below
 * zero.
 */
namespace Plumo.Game.Tests.Progress;

public class CareerTests
{
    [Fact]
    public void TheCareerShowsTheTotalsWithTheRatioAndTheAccuracyWorkedOut()
    {
        var data = new PlayerData { Victories = 3, Defeats = 12, Kills = 7, Deaths = 4, Shots = 1234, ShotsHit = 500, Crowns = 5, DistanceTravelled = 4321 };
        var (labels, values) = CareerUI.Lines(data);
        Assert.Equal(
            new[] { "Matches won", "Matches lost", "Knock-outs", "Knocked out", "Knock-outs per fall", "Shot accuracy", "Crowns", "Distance run" },
            labels.Split('\n'));
        // 7 / 4 gives 1.75, and 500 / 1234 is about 0.405, shown as 40%.
        Assert.Equal(new[] { "3", "12", "7", "4", "1.75", "40%", "5", "4,321 m" }, values.Split('\n'));
    }

    [Fact]
    public void ANewCareerDividesByNothing()
    {
        var (_, values) = CareerUI.Lines(new PlayerData { Kills = 2 });
        var lines = values.Split('\n');
        Assert.Equal("2", lines[4]); // no falls yet: the knock-outs themselves
        Assert.Equal("-", lines[5]); // no shots yet
    }

    [Theory]
    [InlineData(int.MaxValue, 3, int.MaxValue)]
    [InlineData(int.MaxValue - 1, 3, int.MaxValue)]
    [InlineData(int.MaxValue - 3, 3, int.MaxValue)]
    [InlineData(int.MaxValue - 4, 3, int.MaxValue - 1)]
    [InlineData(-5, 2, 2)]
    [InlineData(int.MinValue, 0, 0)]
    [InlineData(40, 2, 42)]
    public void ACareerCountStopsAtTheLargestIntegerAndANegativeStoredCountIsNone(int stored, int kills, int total)
    {
        var data = new PlayerData { Kills = stored, Crowns = stored };
        var match = new Status.ChickenStatus(0, default, PlumoDefinitions.Team.BLUE, 1f, 3, isPlayer: true);
        for (int i = 0; i < kills; i++) match.OnKill();
        match.OnGameWon(); // one crown and one win

        data.MergeWithStatus(match);

        // MaxValue - 1 plus 3 is held at MaxValue, while MaxValue - 4 plus 3 still fits.
        Assert.Equal(total, data.Kills);
        // The top value is handled apart because adding 1 to it here would wrap to a negative
        // number; -5 counts as 0 and ends at 1.
        Assert.Equal(stored == int.MaxValue ? int.MaxValue : Math.Max(stored, 0) + 1, data.Crowns);
        Assert.Equal(1, data.Victories);
    }

    [Fact]
    public void ANegativeCountTakenInFromTheSaveCountsAsNone()
    {
        var data = new PlayerData { Kills = -3, Deaths = int.MinValue, Shots = 9, DifficultyLevelScore = -4 };
        data.DropNegativeCounts();
        Assert.Equal((0, 0, 9), (data.Kills, data.Deaths, data.Shots));
        Assert.Equal(-4, data.DifficultyLevelScore); // the difficulty's own score may be below 0
    }
}
