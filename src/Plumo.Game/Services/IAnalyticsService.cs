namespace Plumo.Game.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>What happened to an advertisement.</summary>
public enum AdAction { Undefined, Show, FailedShow, RewardReceived }

public enum AdType { RewardedVideo }

/// <summary>Why an advertisement did not play to its end.</summary>
public enum AdError { Unknown }

/// <summary>What the game reports to an analytics service.</summary>
public interface IAnalyticsService
{
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string progression, int? score = null);

    /// <summary>A design event: a name of colon-separated parts, optionally with a value.</summary>
    void DesignEvent(string eventName, float? value = null);

    /// <summary>An advertisement that played, with how long it was shown in milliseconds.</summary>
    void AdEvent(AdAction action, AdType adType, string adNetwork, string placement, long durationMs);

    /// <summary>An advertisement that did not play to its end, with the reason.</summary>
    void AdEvent(AdAction action, AdType adType, string adNetwork, string placement, AdError reason);

    /// <summary>Starts the timer of <paramref name="key"/> from zero, also when it is already running.</summary>
    void StartTimer(string key);

    /// <summary>Stops the clock of a running timer; its time so far is kept.</summary>
    void PauseTimer(string key);

    /// <summary>Lets a paused timer run on.</summary>
    void ResumeTimer(string key);

    /// <summary>Ends the timer and returns the milliseconds it ran, pauses left out; 0 for a key with no timer.</summary>
    long StopTimer(string key);
}
