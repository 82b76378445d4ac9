using System.Globalization;
using Plumo.Engine.Hosting;
using PlumoDefinitions;

namespace Plumo.Game.SceneSetup;

/// <summary>What one finished match came to.</summary>
public sealed record MatchRow(int Number, float Seconds, IReadOnlyDictionary<Team, float> Shares, Team Winner, Team PlayerTeam,
    int Kills, int Deaths, int Shots, int DifficultyLevel, int DifficultyLevelScore)
{
    /// <summary>In a party, every local player's figures by player number; empty in the single-player match.</summary>
    public IReadOnlyList<LocalPlayerRow> Party { get; init; } = [];
}

/// <summary>One local player's match: knock-outs, deaths, shots, hits and the vertices painted.</summary>
public sealed record LocalPlayerRow(int Number, Team Team, int Kills, int Deaths, int Shots, int Hits, int Painted)
{
    public static LocalPlayerRow Of(int number, ChickenController chicken)
    {
        var s = chicken.chickenStatus;
        return new LocalPlayerRow(number, chicken.team, s.Kills, s.Deaths, s.Shots, s.ShotsHit, s.Painted);
    }
}

/// <summary>
/// Plays whole matches on a headless host with the pilot at the controls, reloading the scene between
/// them, and reports one row per match.
/// </summary>
public static class MatchSession
{
    public static List<MatchRow> Play(HeadlessHost host, int matches, int maxFramesPerMatch = 60 * 60 * 10, Action<MatchRow>? onMatch = null)
    {
        var rows = new List<MatchRow>();
        MatchRow? pending = null;
        int loads = 0;

        void Hook(Plumo.Engine.Scenes.Scene scene)
        {
            loads++;
            var match = PlumoManager.Instance;
            match?.RegisterOnGameFinishedCallback(() => pending = Capture(rows.Count + 1));
        }

        host.SceneLoaded += Hook;
        try
        {
            if (host.ActiveScene is null) PlumoGame.Start(host, new GameOptions { Autoplay = true });
            else Hook(host.ActiveScene);
            while (rows.Count < matches)
            {
                int frames = 0;
                while (pending is null)
                {
                    // A stop asked for from outside ends the session after the frame, with the matches played so far.
                    if (host.StopRequested) return rows;
                    host.RunFrame(host.FrameTime);
                    if (++frames > maxFramesPerMatch)
                        throw new InvalidOperationException($"Match {rows.Count + 1} did not end within {maxFramesPerMatch} frames.");
                }
                rows.Add(pending);
                onMatch?.Invoke(pending);
                // On to the next match: the pilot closes the results, the scene reloads and it picks a base again.
                pending = null;
            }
            // The last results are closed too, so the save file holds every match played.
            int loadsBefore = loads, waited = 0;
            while (loads == loadsBefore && !host.StopRequested)
            {
                host.RunFrame(host.FrameTime);
                if (++waited > maxFramesPerMatch)
                    throw new InvalidOperationException($"The results of match {rows.Count} were not closed within {maxFramesPerMatch} frames.");
            }
        }
        finally
        {
            host.SceneLoaded -= Hook;
        }
        return rows;
    }

    private static MatchRow Capture(int number)
    {
        var scores = ScoreManager.Instance!;
        var shares = scores.GetTeamsScores();
        var player = ChickensManager.Instance?.Player?.chickenStatus;
        var data = PlayerManager.Instance?.PlayerSavedData ?? new PlayerData();
        float seconds = PlumoManager.Instance!.GetComponent<TimeManager>()?.GetCurrentTime() ?? 0f;
        var chickens = ChickensManager.Instance;
        var party = chickens?.Party is null ? [] : chickens.LocalPlayers.Select((c, n) => LocalPlayerRow.Of(n, c)).ToArray();
        return new MatchRow(number, seconds, shares, scores.GetWinningTeam(), chickens?.PlayerTeam ?? Team.NoTeam,
            player?.Kills ?? 0, player?.Deaths ?? 0, player?.Shots ?? 0, data.DifficultyLevel, data.DifficultyLevelScore)
        {
            Party = party,
        };
    }

    /// <summary>The party's table head: the match, the shares and the winner, then each player's team and figures.</summary>
    public static string PartyHeader(int players)
    {
        var head = new System.Text.StringBuilder(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,8} {2,7} {3,7} {4,7} {5,7} {6,7}",
            "match", "seconds", "BLUE", "RED", "ORANGE", "PURPLE", "winner"));
        for (int n = 1; n <= players; n++)
            head.Append(string.Format(CultureInfo.InvariantCulture, " | {0,-7} {1,3} {2,3} {3,4} {4,4} {5,5}", $"P{n}", "ko", "dth", "shot", "hit", "paint"));
        return head.ToString();
    }

    public static string FormatParty(MatchRow row)
    {
        string Share(Team t) => row.Shares.TryGetValue(t, out var s) ? s.ToString("0.000", CultureInfo.InvariantCulture) : "-";
        var line = new System.Text.StringBuilder(string.Format(CultureInfo.InvariantCulture, "{0,5} {1,8:0.00} {2,7} {3,7} {4,7} {5,7} {6,7}",
            row.Number, row.Seconds, Share(Team.BLUE), Share(Team.RED), Share(Team.ORANGE), Share(Team.PURPLE), row.Winner));
        foreach (var p in row.Party)
            line.Append(string.Format(CultureInfo.InvariantCulture, " | {0,-7} {1,3} {2,3} {3,4} {4,4} {5,5}", p.Team, p.Kills, p.Deaths, p.Shots, p.Hits, p.Painted));
        return line.ToString();
    }

    /// <summary>The party's totals: the matches, and how often a team of the party won.</summary>
    public static string PartyTotal(IReadOnlyList<MatchRow> rows) =>
        string.Format(CultureInfo.InvariantCulture, "total: {0} party matches, {1:0.00} game seconds, a party's team won {2}, knock-outs {3}, deaths {4}, shots {5}, hits {6}, painted {7}",
            rows.Count, rows.Sum(r => r.Seconds), rows.Count(r => r.Party.Any(p => p.Team == r.Winner)),
            rows.Sum(r => r.Party.Sum(p => p.Kills)), rows.Sum(r => r.Party.Sum(p => p.Deaths)), rows.Sum(r => r.Party.Sum(p => p.Shots)),
            rows.Sum(r => r.Party.Sum(p => p.Hits)), rows.Sum(r => r.Party.Sum(p => p.Painted)));

    public static string Header() =>
        string.Format(CultureInfo.InvariantCulture, "{0,5} {1,8} {2,7} {3,7} {4,7} {5,7} {6,7} {7,7} {8,5} {9,6} {10,5} {11,5}",
            "match", "seconds", "BLUE", "RED", "ORANGE", "PURPLE", "winner", "player", "kills", "deaths", "shots", "level");

    public static string Format(MatchRow row)
    {
        string Share(Team t) => row.Shares.TryGetValue(t, out var s) ? s.ToString("0.000", CultureInfo.InvariantCulture) : "-";
        return string.Format(CultureInfo.InvariantCulture, "{0,5} {1,8:0.00} {2,7} {3,7} {4,7} {5,7} {6,7} {7,7} {8,5} {9,6} {10,5} {11,5}",
            row.Number, row.Seconds, Share(Team.BLUE), Share(Team.RED), Share(Team.ORANGE), Share(Team.PURPLE),
            row.Winner, row.PlayerTeam, row.Kills, row.Deaths, row.Shots, row.DifficultyLevel);
    }

    public static string Total(IReadOnlyList<MatchRow> rows) =>
        string.Format(CultureInfo.InvariantCulture, "total: {0} matches, {1:0.00} game seconds, won {2}, kills {3}, deaths {4}, shots {5}, final level {6}",
            rows.Count, rows.Sum(r => r.Seconds), rows.Count(r => r.Winner == r.PlayerTeam), rows.Sum(r => r.Kills), rows.Sum(r => r.Deaths),
            rows.Sum(r => r.Shots), rows.Count > 0 ? rows[^1].DifficultyLevel : 0);
}
