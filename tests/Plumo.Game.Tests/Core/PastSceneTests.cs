using System.Runtime.CompilerServices;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;
using Plumo.Game.SceneSetup;
using Plumo.Game.Services;

namespace Plumo.Game.Tests.Core;

/// <summary>
/// A reloaded scene leaves nothing behind: whatever its components hooked into the host, its services
/// or the statics of the game lets go of them, so a run of many matches does not carry every earlier
/// match with it.
/// </summary>
public class PastSceneTests
{
    private static HeadlessHost PilotedHost(LocalAnalyticsService analytics)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 4 });
        host.Services.Add<IAnalyticsService>(analytics);
        PlumoGame.Start(host, new GameOptions { Autoplay = true });
        return host;
    }

    [Fact]
    public void AfterThreeMatchesAFocusLossPausesTheVideoTimerOnce()
    {
        var analytics = new LocalAnalyticsService();
        var host = PilotedHost(analytics);
        MatchSession.Play(host, 3);
        host.RunFrames(2);

        host.SetApplicationFocus(false);
        host.SetApplicationFocus(true);

        var timerCalls = analytics.Events.Where(e => e.Kind == "timer").Select(e => e.Status).ToList();
        Assert.Equal(new[] { "pause", "resume" }, timerCalls);
    }

    [Fact]
    public void APlayedSceneIsCollectedOnceTheNextOneRuns()
    {
        var host = PilotedHost(new LocalAnalyticsService());
        var past = PlayOneMatchAndForgetIt(host);
        // The next scene takes over the places a scene claims in the statics and the services as it starts.
        host.RunFrames(3);

        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        var survivors = past.Components.Where(w => w.TryGetTarget(out _))
            .Select(w => w.TryGetTarget(out var c) ? $"{c.GetType().Name} on '{c.Name}'" : "")
            .Distinct().Take(12).ToList();
        Assert.True(survivors.Count == 0, "Still reachable after the reload: " + string.Join(", ", survivors));
        Assert.False(past.Scene.TryGetTarget(out _), "The past scene is still reachable.");
    }

    private sealed record PastScene(WeakReference<Scene> Scene, List<WeakReference<Component>> Components);

    // Kept out of line, so no local of this frame holds the played scene while the test collects it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static PastScene PlayOneMatchAndForgetIt(HeadlessHost host)
    {
        var scene = host.ActiveScene!;
        var components = new List<WeakReference<Component>>();
        // At the match's end the scene holds its chickens, bullets and result screens as well.
        MatchSession.Play(host, 1, onMatch: _ => components.AddRange(scene.Components.Select(c => new WeakReference<Component>(c))));
        Assert.NotSame(scene, host.ActiveScene);
        Assert.NotEmpty(components);
        return new PastScene(new WeakReference<Scene>(scene), components);
    }
}
