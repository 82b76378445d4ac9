using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;
using Plumo.Game.Services;

/// <summary>Starts the analytics service the first time a scene of this run becomes active; later scenes leave it be.</summary>
public sealed class AnalyticsManager : Component
{
    private sealed class Started
    {
        public bool value;
    }

    private static readonly HostLocal<Started> started = new(() => new Started());

    public AnalyticsManager() => UpdateOrder = PlumoDefinitions.RunOrders.Analytics;

    /// <summary>The service has been started in this run (this host) of the application; it outlives every scene.</summary>
    public static bool analyticsInitialized
    {
        get => started.Value.value;
        set => started.Value.value = value;
    }

    protected override void Start()
    {
        var flag = started.For(Host);
        if (flag.value) return;
        Analytics.Service.Initialize();
        flag.value = true;
    }
}
