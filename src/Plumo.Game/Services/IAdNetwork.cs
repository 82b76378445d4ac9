namespace Plumo.Game.Services;

/// <summary>How a shown placement ended.</summary>
public enum ShowResult { Failed, Skipped, Finished }

/// <summary>What an ad network tells the game. Every notice comes on the main thread, between frames' work.</summary>
public interface IAdListener
{
    void OnAdReady(string placementId);

    void OnAdFinished(string placementId, ShowResult result);

    void OnAdError(string message);

    void OnAdStarted(string placementId);
}

/// <summary>What the game asks of an ad network.</summary>
public interface IAdNetwork
{
    /// <summary>The network's name, as analytics reports it with every ad event.</summary>
    string Name { get; }

    void Initialize(string gameId, bool testMode);

    /// <summary>The one listener that hears the notices; a new one replaces the last.</summary>
    void SetListener(IAdListener listener);

    bool IsReady(string placementId);

    /// <summary>Shows the placement; how it ends comes later to the listener.</summary>
    void Show(string placementId);
}
