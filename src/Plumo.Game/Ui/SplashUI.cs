using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>The start screen: the best painted share, the completed achievements, and one start button per base.</summary>
public sealed class SplashUI : Component
{
    public TextWidget crownText = null!;
    public TextWidget achievementText = null!;
    public PlumoSettings plumoSettings = null!;
    public MetaflowManager metaflowManager = null!;

    /// <summary>How many achievements are completed; the achievements arrive with the progress screens.</summary>
    public Func<int> completedAchievements = () => 0;

    protected override void Start()
    {
        achievementText.Text = completedAchievements().ToString(System.Globalization.CultureInfo.InvariantCulture);
        crownText.Text = FormatShare(Host.Preferences.BestPaintShare(missing: 0f));
    }

    /// <summary>A share as a whole percentage, rounded down: 0.347 shows as "34%".</summary>
    public static string FormatShare(float share) =>
        ((int)MathF.Floor(share * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";

    public void OnStartButton(int chosen)
    {
        if (plumoSettings.MatchStarted) return;
        ChickensManager.Instance!.SetPlayerByBaseIndex(chosen);
        plumoSettings.StartMatchMaking();
    }
}
