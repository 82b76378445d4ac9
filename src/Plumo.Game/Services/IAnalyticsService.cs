namespace Plumo.Game.Services;

public enum ProgressionStatus { Start, Complete, Fail }

/// <summary>What the game reports to an analytics service.</summary>
public interface IAnalyticsService
{
    void Initialize();

    void ProgressionEvent(ProgressionStatus status, string progression, int? score = null);

    /// <summary>A design event: a name of colon-separated parts, optionally with a value.</summary>
    void DesignEvent(string eventName, float? value = null);
}
