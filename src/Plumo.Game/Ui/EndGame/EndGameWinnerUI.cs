using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>The player's team on the results screen: the objects prepared for it, its final share and the paint high score.</summary>
public sealed class EndGameWinnerUI : Component
{
    public sealed class TeamObjects
    {
        public Team team;

        /// <summary>Shown when this team is the player's.</summary>
        public GameObject[] objectsToShow = Array.Empty<GameObject>();

        public TextWidget winnerScore = null!;
        public TextWidget winnerHighScore = null!;
    }

    public TeamObjects[] teamsObjects = Array.Empty<TeamObjects>();

    public MetaflowManager metaManager = null!;

    /// <summary>Shown when this match stored a better paint share than any before; optional.</summary>
    public GameObject? newRecord;

    /// <summary>Says who won; optional.</summary>
    public TextWidget? headline;

    public void ShowWinner(IReadOnlyDictionary<Team, float> scores)
    {
        var team = ChickensManager.Instance?.Player?.team ?? ChickensManager.Instance?.PlayerTeam ?? Team.NoTeam;
        float share = scores.TryGetValue(team, out var s) ? s : 0f;
        float highScore = metaManager.GetPaintHighscore();
        var entry = Find(team);
        foreach (var o in entry.objectsToShow) o.SetActive(true);
        entry.winnerScore.Text = SplashUI.FormatShare(share);
        entry.winnerHighScore.Text = SplashUI.FormatShare(highScore);
        newRecord?.SetActive(metaManager.NewPaintRecord);
        if (headline is not null) headline.Text = Headline(scores, team);
    }

    /// <summary>The player's team alone at the top wins; two or more teams at the top share it; otherwise the best team wins.</summary>
    public static string Headline(IReadOnlyDictionary<Team, float> scores, Team playerTeam)
    {
        var (first, second) = EndGameUI.FirstAndSecond(scores.Values);
        if (first == second) return "A TIE AT THE TOP!";
        foreach (var (team, share) in scores)
        {
            if (share != first) continue;
            return team == playerTeam ? "YOUR TEAM WINS!" : $"{GameConstants.CROWN_TEAM_NAME[(int)team]} WINS";
        }
        return "";
    }

    public TeamObjects Find(Team team)
    {
        foreach (var t in teamsObjects)
            if (t.team == team) return t;
        throw new InvalidOperationException($"The results screen has nothing prepared for the team {team}.");
    }
}
