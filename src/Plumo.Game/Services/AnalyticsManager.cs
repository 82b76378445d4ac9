using Plumo.Engine.Scenes;
using Plumo.Game.Services;

/// <summary>Starts the analytics service the first time a scene of this run becomes active; later scenes leave it be.</summary>
public sealed class AnalyticsManager : Component
{
    /// <summary>The service has been started in this run of the application; it outlives every scene.</summary>
    public static bool analyticsInitialized;

    protected override void Start()
    {
        if (analyticsInitialized) return;
        Analytics.Service.Initialize();
        analyticsInitialized = true;
    }
}
