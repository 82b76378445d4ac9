using System.Text;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>
/// The panel shown when a match ends: every team's share, the winner, and a button that closes the
/// results and goes on to the match's achievements and then the next match.
/// </summary>
public sealed class MatchResultUI : Component
{
    public GameObject panel = null!;
    public TextWidget title = null!;
    public TextWidget[] teamLines = Array.Empty<TextWidget>();
    public ButtonWidget playAgain = null!;

    private bool closed;

    /// <summary>Whether the results are on screen and not yet closed.</summary>
    public bool IsShowing => panel.ActiveSelf && !closed;

    protected override void Start()
    {
        panel.SetActive(false);
        PlumoManager.Instance?.RegisterOnGameFinishedCallback(Show);
        playAgain.Clicked += Close;
    }

    private void Show()
    {
        var scores = ScoreManager.Instance?.GetTeamsScores() ?? new Dictionary<Team, float>();
        var winner = ScoreManager.Instance?.GetWinningTeam() ?? Team.NoTeam;
        bool playerWon = ChickensManager.Instance?.IsPlayerTeam(winner) ?? false;
        title.Text = playerWon ? "YOUR TEAM WINS!" : winner == Team.NoTeam ? "MATCH OVER" : $"{GameConstants.CROWN_TEAM_NAME[(int)winner]} WINS";
        int line = 0;
        foreach (var (team, share) in scores.OrderByDescending(s => s.Value))
        {
            if (line >= teamLines.Length) break;
            var text = teamLines[line++];
            text.GameObject.SetActive(true);
            var you = ChickensManager.Instance?.IsPlayerTeam(team) == true ? "  (you)" : "";
            text.Text = $"{GameConstants.CROWN_TEAM_NAME[(int)team]}  {SplashUI.FormatShare(share)}{you}";
            text.Color = GameConstants.TEAM_AREA_COLORS[(int)team].WithAlpha(1f);
        }
        for (; line < teamLines.Length; line++) teamLines[line].GameObject.SetActive(false);
        panel.SetActive(true);
    }

    /// <summary>
    /// Closes the results: the bus hears END_GAME_CLOSED, the save is written and the achievement pager
    /// shows the match's completions; it loads the next match when it is done, or at once if there were none.
    /// </summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        panel.SetActive(false);
        PlumoManager.Instance?.OnCloseEndGame();
    }
}
