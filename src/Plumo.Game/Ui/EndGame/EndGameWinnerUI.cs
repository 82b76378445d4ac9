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

        /// <summary>The strip's words; a party writes its people's teams there instead of the player's team.</summary>
        public TextWidget? stripText;
    }

    public TeamObjects[] teamsObjects = Array.Empty<TeamObjects>();

    public MetaflowManager metaManager = null!;

    /// <summary>Shown when this match stored a better paint share than any before; optional.</summary>
    public GameObject? newRecord;

    /// <summary>Says who won; optional.</summary>
    public TextWidget? headline;

    /// <summary>What speaks of the profile (the best share and its label): hidden after a party match, which never changes it.</summary>
    public GameObject[] profileOnly = Array.Empty<GameObject>();

    public void ShowWinner(IReadOnlyDictionary<Team, float> scores)
    {
        if (ChickensManager.Instance is { Party: not null, LocalPlayers.Count: > 0 } chickens)
        {
            ShowPartyWinner(scores, chickens.LocalPlayers.Select(c => c.team).ToArray());
            return;
        }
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

    // The strip of the best-placed team that a person of the party played for, naming every person's team; nothing of the profile.
    private void ShowPartyWinner(IReadOnlyDictionary<Team, float> scores, IReadOnlyList<Team> people)
    {
        float Share(Team t) => scores.TryGetValue(t, out var s) ? s : 0f;
        var best = people.Distinct().OrderByDescending(Share).First();
        var entry = Find(best);
        foreach (var o in entry.objectsToShow) o.SetActive(true);
        if (entry.stripText is not null) entry.stripText.Text = PartyStrip(people);
        entry.winnerScore.Text = SplashUI.FormatShare(Share(best));
        foreach (var o in profileOnly) o.SetActive(false);
        newRecord?.SetActive(false);
        if (headline is not null) headline.Text = PartyHeadline(scores, people);
    }

    /// <summary>"PARTY", then each person's team by number, or the one team when everyone played for it.</summary>
    public static string PartyStrip(IReadOnlyList<Team> people)
    {
        if (people.Distinct().Count() == 1) return $"PARTY  ·  {GameConstants.CROWN_TEAM_NAME[(int)people[0]]}";
        return "PARTY  ·  " + string.Join("  ·  ", people.Select((t, n) => $"P{n + 1} {GameConstants.CROWN_TEAM_NAME[(int)t]}"));
    }

    /// <summary>Which of the people won, by number, or the bots when nobody played for the best team; a tie stays a tie.</summary>
    public static string PartyHeadline(IReadOnlyDictionary<Team, float> scores, IReadOnlyList<Team> people)
    {
        var (first, second) = EndGameUI.FirstAndSecond(scores.Values);
        if (first == second) return "A TIE AT THE TOP!";
        var winner = scores.First(s => s.Value == first).Key;
        var won = people.Select((t, n) => (t, n)).Where(p => p.t == winner).Select(p => $"P{p.n + 1}").ToList();
        return won.Count switch
        {
            0 => "THE BOTS WIN",
            1 => $"{won[0]} WINS!",
            _ => $"{string.Join(", ", won.Take(won.Count - 1))} AND {won[^1]} WIN!",
        };
    }

    public TeamObjects Find(Team team)
    {
        foreach (var t in teamsObjects)
            if (t.team == team) return t;
        throw new InvalidOperationException($"The results screen has nothing prepared for the team {team}.");
    }
}
