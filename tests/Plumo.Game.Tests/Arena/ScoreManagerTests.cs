/*
 * Checks how ScoreManager turns painted vertex counts into shares, a winner and the player's
 * score. Teams have to be entered with InitTeam before their areas can be counted, and the order
 * of entry decides ties and the order of the shares. Most tests set counts directly through
 * SetCounts, while one paints through the area grid to show that painting feeds the same counts.
 * Disposing the ArenaScene at the end of a test unloads its static singletons.
 */
using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;

namespace Plumo.Game.Tests.Arena;

public class ScoreManagerTests
{
    /// <summary>
    /// Enters every team before counting any area, so a team with a count of zero still takes part
    /// and the argument order becomes the order of entry.
    /// </summary>
    private static void SetCounts(ScoreManager scores, params (Team Team, int Count)[] counts)
    {
        foreach (var (team, _) in counts) scores.InitTeam(team);
        foreach (var (team, count) in counts)
            for (int i = 0; i < count; i++) scores.AddArea(team);
    }

    /// <summary>
    /// Shares divide by the painted total, not by the size of the arena: 20, 20 and 5 make 45, so
    /// BLUE holds 20/45. That row is also a tie, which BLUE wins by entering first.
    /// </summary>
    [Theory]
    [InlineData(30, 10, 0, 0.75f, 0.25f, Team.BLUE)]
    [InlineData(20, 20, 5, 20f / 45f, 20f / 45f, Team.BLUE)]
    [InlineData(10, 30, 0, 0.25f, 0.75f, Team.RED)]
    public void SharesArePartsOfAllPaintedVerticesAndTheWinnerHasTheMost(int blue, int red, int orange, float blueShare, float redShare, Team winner)
    {
        using var arena = new ArenaScene();
        SetCounts(arena.Scores, (Team.BLUE, blue), (Team.RED, red), (Team.ORANGE, orange));

        var shares = arena.Scores.GetTeamsScores();

        Assert.Equal(new[] { Team.BLUE, Team.RED, Team.ORANGE }, shares.Keys);
        Assert.Equal(blueShare, shares[Team.BLUE], 6);
        Assert.Equal(redShare, shares[Team.RED], 6);
        // A team with no vertices keeps its key with a share of 0, so the sum still reaches 1.
        Assert.Equal(1f, shares.Values.Sum(), 5);
        Assert.Equal(winner, arena.Scores.GetWinningTeam());
        Assert.Equal(blueShare, arena.Scores.GetPlayerScore(), 6); // the player plays for BLUE here
    }

    [Fact]
    public void OnEqualCountsTheTeamAddedFirstWins()
    {
        using var arena = new ArenaScene();
        SetCounts(arena.Scores, (Team.RED, 12), (Team.BLUE, 12), (Team.PURPLE, 3));

        Assert.Equal(Team.RED, arena.Scores.GetWinningTeam());
        Assert.Equal(new[] { Team.RED, Team.BLUE, Team.PURPLE }, arena.Scores.GetTeamsScores().Keys);
    }

    [Fact]
    public void PaintingAnUnownedVertexDilutesEveryOtherTeam()
    {
        using var arena = new ArenaScene().WithUnitCells(4, 1f, Team.BLUE, Team.RED);
        // BLUE takes vertices 0 to 2 and RED takes 3, so BLUE holds 3 of 4 painted vertices.
        for (int i = 0; i < 3; i++) arena.Area.PaintVertex(Team.BLUE, i);
        arena.Area.PaintVertex(Team.RED, 3);
        Assert.Equal(0.75f, arena.Scores.GetTeamsScores()[Team.BLUE]);

        // Vertex 10 had no owner, so the total grows to 5 and BLUE falls to 3/5 while its own
        // count stays at 3.
        arena.Area.PaintVertex(Team.RED, 10);

        Assert.Equal(3, arena.Scores.GetTeamArea(Team.BLUE));
        Assert.Equal(0.6f, arena.Scores.GetTeamsScores()[Team.BLUE], 6);
    }

    [Fact]
    public void WithoutTeamsThereIsNoWinnerAndThePlayerHasNothing()
    {
        using var arena = new ArenaScene();

        Assert.Equal(Team.NoTeam, arena.Scores.GetWinningTeam());
        Assert.Equal(0f, arena.Scores.GetPlayerScore());
        Assert.Empty(arena.Scores.GetTeamsScores());
    }

    [Fact]
    public void ThePlayerHasNothingWhileTheirTeamIsNotInTheMatch()
    {
        using var arena = new ArenaScene();
        SetCounts(arena.Scores, (Team.RED, 4), (Team.ORANGE, 4));

        Assert.Equal(0f, arena.Scores.GetPlayerScore());
    }

    [Fact]
    public void ATeamEntersOnceAndOnlyEnteredTeamsCanCount()
    {
        using var arena = new ArenaScene();
        arena.Scores.InitTeam(Team.BLUE);

        // A second entry throws rather than resetting the team's count.
        Assert.Throws<InvalidOperationException>(() => arena.Scores.InitTeam(Team.BLUE));
        Assert.Throws<InvalidOperationException>(() => arena.Scores.AddArea(Team.RED));
        Assert.Throws<InvalidOperationException>(() => arena.Scores.SubtractArea(Team.PURPLE));
    }
}
