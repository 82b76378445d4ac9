using System.Collections;
using System.Numerics;
using EventManagement;
using Plumo.Engine.Animation;
using Plumo.Engine.Scenes;
using Plumo.Engine.Timing;
using Plumo.Engine.UI;
using PlumoDefinitions;
using Utils;

/// <summary>
/// The round crowns: at the end of every round a crown of the leading team goes into that round's slot,
/// and a banner with the team's name pops up in its colour.
/// </summary>
public sealed class ScoreUI : Component
{
    public ScoreManager scoreManager = null!;
    public TimeManager timeManager = null!;

    /// <summary>The crown widget of each team.</summary>
    public TeamData<Template>[] teamScoreTemplates = Array.Empty<TeamData<Template>>();

    /// <summary>One slot per round end, in round order.</summary>
    public GameObject[] crownsParentObjects = Array.Empty<GameObject>();

    public GameObject teamTextObject = null!;
    public TextWidget teamText = null!;
    public Widget teamTextPosition = null!;
    public Widget teamTextBgPosition = null!;
    public ImageWidget teamTextBg = null!;
    public ImageWidget crownBg = null!;
    public ClipPlayer teamTextAnimation = null!;

    /// <summary>How much wider and taller the banner's background is than its text.</summary>
    public Vector2 bannerPadding = new(130, 130);

    /// <summary>A line under the team's name, inked like it; optional. It names the round that just ended.</summary>
    public TextWidget? captionText;

    /// <summary>The caption of the round that ended: the crown marks who led then, not who wins the match.</summary>
    public static string Caption(int roundNumber) => $"LED ROUND {roundNumber}";

    private TeamsData<Template> teamsScoreTemplateData = null!;

    protected override void Start()
    {
        teamsScoreTemplateData = TeamsData<Template>.Init(teamScoreTemplates);
        EventManager.StartListening(EventEnum.ROUND_FINISHED, OnRoundFinished);
    }

    private void OnRoundFinished()
    {
        var team = scoreManager.GetWinningTeam();
        if (team == Team.NoTeam) return;
        int slotIndex = timeManager.CurrentRound - 1;
        if (slotIndex >= 0 && slotIndex < crownsParentObjects.Length)
        {
            var crown = Instantiate(teamsScoreTemplateData.GetData(team), crownsParentObjects[slotIndex].Transform);
            if (crown.GetComponent<Widget>() is { } w)
            {
                w.AnchoredPosition = Vector2.Zero;
                w.Scale = 1f;
            }
        }
        if (captionText is not null) captionText.Text = Caption(timeManager.CurrentRound);
        ShowBanner(team);
    }

    private void ShowBanner(Team team)
    {
        teamTextObject.SetActive(true);
        teamText.Text = GameConstants.CROWN_TEAM_NAME[(int)team];
        FitText();
        var colour = TeamPalette.Solid(team);
        teamTextBg.Color = colour;
        crownBg.Color = colour;
        // Dark or light letters, whichever reads on the team's colour.
        teamText.Color = HudColors.InkOn(colour);
        if (captionText is not null) captionText.Color = teamText.Color;
        teamTextBgPosition.AnchoredPosition = teamTextPosition.AnchoredPosition;
        StartRoutine(SizeBackground());
        teamTextAnimation.Play();
    }

    // The text's rectangle follows its content, the way a fitted layout would.
    private void FitText()
    {
        float width = TextWidth(teamText);
        // The caption under the name shares the background, so the wider of the two sets its width.
        if (captionText is not null) width = MathF.Max(width, TextWidth(captionText));
        var size = new Vector2(width, teamText.FontSize * 1.2f);
        var centre = teamTextPosition.AnchoredPosition;
        teamTextPosition.OffsetMin = centre - size / 2;
        teamTextPosition.OffsetMax = centre + size / 2;
    }

    // About how wide a line of capitals is: the HUD's font averages six tenths of its size per letter.
    private static float TextWidth(TextWidget text) => MathF.Max(1, text.Text.Length) * text.FontSize * 0.62f;

    private IEnumerator SizeBackground()
    {
        yield return Wait.NextFrame;
        var size = teamTextPosition.SizeDelta + bannerPadding;
        var centre = teamTextBgPosition.AnchoredPosition;
        teamTextBgPosition.OffsetMin = centre - size / 2;
        teamTextBgPosition.OffsetMax = centre + size / 2;
    }
}
