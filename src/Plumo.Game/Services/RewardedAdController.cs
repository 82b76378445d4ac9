/*
 * Links a button, the ad network and analytics. Start makes this component the network's listener,
 * a click runs ShowAd, and the outcome comes back later through OnAdFinished. ShowAd and
 * OnAdFinished share one analytics timer, keyed by myPlacementId, which focus changes pause and
 * resume.
 */
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.Services;

/// <summary>
/// The video button: it can be pressed once the network has the placement ready, shows it and times
/// it, and reports to analytics how it ended. Watching grants nothing.
/// </summary>
public sealed class RewardedAdController : Component, IAdListener
{
    public const string FailedWarning = "The ad did not finish due to an error.";

    public ButtonWidget? myButton;
    public string myPlacementId = "video";
    public string gameId = "";

    private IAdNetwork? network;

    private static IAnalyticsService Analytics => Plumo.Game.Services.Analytics.Service;

    protected override void Start()
    {
        network = Host.Services.Get<IAdNetwork>();
        if (myButton is not null)
        {
            // LocalAdNetwork announces readiness only once, so a controller started after that
            // notice has to ask here; otherwise OnAdReady enables the button.
            myButton.Interactable = network?.IsReady(myPlacementId) == true;
            myButton.Clicked += ShowAd;
        }
        Host.ApplicationFocusChanged += OnApplicationFocus;
        if (network is null) return;
        // The listener is set before Initialize because LocalAdNetwork drops notices that find no
        // listener.
        network.SetListener(this);
        network.Initialize(gameId, testMode: false);
    }

    /// <summary>
    /// The handler is removed so that the host's event does not keep calling a destroyed component.
    /// </summary>
    protected override void OnDestroy() => Host.ApplicationFocusChanged -= OnApplicationFocus;

    public void ShowAd()
    {
        network?.Show(myPlacementId);
        Analytics.StartTimer(myPlacementId);
    }

    public void OnAdReady(string placementId)
    {
        if (placementId == myPlacementId && myButton is not null) myButton.Interactable = true;
    }

    public void OnAdFinished(string placementId, ShowResult result)
    {
        // Stopped for every result, so no timer outlives its ad; ms is reported only for Finished,
        // and is 0 if no timer exists.
        long ms = Analytics.StopTimer(myPlacementId);
        string name = network?.Name ?? "";
        switch (result)
        {
            case ShowResult.Finished:
                // A finished video yields two events with the same duration, the reward and the
                // showing.
                Analytics.AdEvent(AdAction.RewardReceived, AdType.RewardedVideo, name, myPlacementId, ms);
                Analytics.AdEvent(AdAction.Show, AdType.RewardedVideo, name, myPlacementId, ms);
                break;
            case ShowResult.Skipped:
                Analytics.AdEvent(AdAction.Undefined, AdType.RewardedVideo, name, myPlacementId, AdError.Unknown);
                break;
            case ShowResult.Failed:
                Host.Log.Warning(FailedWarning);
                Analytics.AdEvent(AdAction.FailedShow, AdType.RewardedVideo, name, myPlacementId, AdError.Unknown);
                break;
        }
    }

    public void OnAdError(string message) { }

    public void OnAdStarted(string placementId) { }

    /// <summary>
    /// Time spent away from the application is left out of the reported duration.
    /// </summary>
    private void OnApplicationFocus(bool focused)
    {
        if (string.IsNullOrEmpty(myPlacementId)) return;
        if (focused) Analytics.ResumeTimer(myPlacementId);
        else Analytics.PauseTimer(myPlacementId);
    }
}
