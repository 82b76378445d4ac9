using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// The start screen: the best painted share, the number of completed achievements with the panel that
/// lists them, and one start button per base.
/// </summary>
public sealed class SplashUI : Component
{
    public AchievementManager achievementManager = null!;
    public AchievementPanelUI? achievementPanelUI;
    public TextWidget crownText = null!;
    public TextWidget achievementText = null!;
    public PlumoSettings plumoSettings = null!;
    public MetaflowManager metaflowManager = null!;

    protected override void Start()
    {
        achievementText.Text = achievementManager.GetNumberOfCompeltedAchievements().ToString(System.Globalization.CultureInfo.InvariantCulture);
        crownText.Text = FormatShare(Host.Preferences.Get(PlumoPreferences.BestPaintShare));
        achievementPanelUI?.SetPanel(achievementManager.achievementList.GetAchievements());
    }

    /// <summary>A share as a whole percentage, rounded down: 0.347 shows as "34%".</summary>
    public static string FormatShare(float share) =>
        WholePercent(share).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The one rounding of a share on every screen: the percentage rounded down, 0 to 100. Two widgets
    /// that show the same share in the same frame therefore never disagree by a point.
    /// </summary>
    public static int WholePercent(float share) => float.IsNaN(share) ? 0 : Math.Clamp((int)MathF.Floor(share * 100f), 0, 100);

    public void OnStartButton(int chosen)
    {
        // A party starts from its own screen, with every person's team.
        if (plumoSettings.MatchStarted || PartySetup.Of(Host) is not null) return;
        ChickensManager.Instance!.SetPlayerByBaseIndex(chosen);
        plumoSettings.StartMatchMaking();
    }
}
