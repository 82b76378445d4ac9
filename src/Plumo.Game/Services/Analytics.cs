using Plumo.Engine.Hosting;

namespace Plumo.Game.Services;

/// <summary>The analytics service of the running host; one that only keeps events in memory when none is registered.</summary>
public static class Analytics
{
    private static readonly LocalAnalyticsService Fallback = new();

    public static IAnalyticsService Service => GameHost.Current?.Services.Get<IAnalyticsService>() ?? Fallback;
}
