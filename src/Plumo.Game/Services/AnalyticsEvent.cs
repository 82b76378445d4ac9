namespace Plumo.Game.Services;

/// <summary>
/// One analytics event as it is written to the log: its kind ("initialize", "progression", "design", "ad"
/// or "timer"), its name (a progression, a design event, an ad placement or a timer's key) and its values.
/// </summary>
public sealed record AnalyticsEvent(string Kind, string Name, string? Status = null, float? Value = null, int? Score = null)
{
    public AdAction? Action { get; init; }

    public AdType? AdType { get; init; }

    public string? AdNetwork { get; init; }

    /// <summary>Milliseconds: how long an ad was shown, or what a stopped timer measured.</summary>
    public long? Duration { get; init; }

    public AdError? Reason { get; init; }
}
