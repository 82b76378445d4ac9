using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using PlumoDefinitions;

/// <summary>The share of every team as a percentage, dimmed once the team is beaten, with the player's name by the player's team.</summary>
public sealed class EndGameTextUI : Component
{
    public sealed class TeamText
    {
        public Team team;
        public TextWidget percentText = null!;

        /// <summary>The name label; its text widget is on it or below it.</summary>
        public GameObject nameText = null!;
    }

    public TeamText[] texts = Array.Empty<TeamText>();

    private bool textSetup;

    /// <summary>Writes every team's shown share; the first call also sets up the name labels.</summary>
    public void UpdateCurrentScore(IReadOnlyDictionary<Team, float> currentShownTeamScore)
    {
        if (!textSetup) SetupNames();
        foreach (var (team, share) in currentShownTeamScore) Find(team).percentText.Text = SplashUI.FormatShare(share);
    }

    /// <summary>Dims the team's percentage, keeping its colour.</summary>
    public void SetDefeated(Team team)
    {
        var text = Find(team).percentText;
        text.Color = text.Color.WithAlpha(GameConstants.END_GAME_DEFEATED_OPACITY);
    }

    private void SetupNames()
    {
        var chickens = ChickensManager.Instance;
        foreach (var entry in texts)
        {
            bool player = chickens?.IsPlayerTeam(entry.team) ?? false;
            if (player && entry.nameText.GetComponentInChildren<TextWidget>(includeInactive: true) is { } label)
                label.Text = Host.Preferences.StoredPlayerName(missing: "");
            entry.nameText.SetActive(player);
        }
        textSetup = true;
    }

    public TeamText Find(Team team)
    {
        foreach (var t in texts)
            if (t.team == team) return t;
        throw new InvalidOperationException($"The results screen has no share text for the team {team}.");
    }
}
