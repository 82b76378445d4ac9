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
}
