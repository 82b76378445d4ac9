using Plumo.Engine.Hosting;

namespace Plumo.Game.Services;

/// <summary>The analytics service of the running host; when none is registered, one of the host's own that only keeps events in memory.</summary>
public static class Analytics
{
    private static readonly HostLocal<LocalAnalyticsService> Fallback = new(() => new LocalAnalyticsService());

    public static IAnalyticsService Service => GameHost.Current?.Services.Get<IAnalyticsService>() ?? Fallback.Value;
}
