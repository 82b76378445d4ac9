using PlumoDefinitions;

namespace Plumo.Game.Tests.Bots;

/// <summary>The per-team share that per-frame readers use instead of the map of all shares.</summary>
public class ScoreShareTests
{
    [Theory]
    [InlineData(Team.BLUE, new[] { 30, 10, 0, 0 })]
    [InlineData(Team.ORANGE, new[] { 20, 20, 5, 55 })]
    [InlineData(Team.RED, new[] { 0, 0, 0, 0 })] // nothing painted: every share 0
    public void OneTeamsShareIsItsEntryInTheMapOfShares(Team playerTeam, int[] counts)
    {
        var s = new BotScene(playerTeam: playerTeam, targets: false);
        s.SetCounts(counts);
        var shares = s.Scores.GetTeamsScores();
        foreach (var (team, share) in shares) Assert.Equal(share, s.Scores.GetTeamShare(team));
        Assert.Equal(shares[playerTeam], s.Scores.GetPlayerScore());
        Assert.Equal(0f, s.Scores.GetTeamShare(Team.NoTeam));
    }
}
