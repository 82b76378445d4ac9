/*
 * Checks a holder that keeps one component as the single instance of its type, from the first
 * claim until that component or its scene is gone. The tests claim or find an instance, end its
 * life by destroying it, changing scene, starting another host or shutting down, and then ask the
 * holder again. One test uses a weak reference to show that the holder does not keep an unloaded
 * scene alive.
 */
using System.Runtime.CompilerServices;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Scenes;

public class SceneSingletonTests
{
    private sealed class Manager : Component { }

    [Fact]
    public void TheFirstClaimHoldsThePlaceUntilItIsDestroyed()
    {
        var single = new SceneSingleton<Manager>();
        var (host, scene) = TestScenes.Create(_ => { });
        var first = scene.CreateObject("first").AddComponent<Manager>();
        var second = scene.CreateObject("second").AddComponent<Manager>();

        Assert.Null(single.Instance);
        Assert.True(single.Claim(first));
        // The holder may claim again and still gets true; only another instance is refused.
        Assert.True(single.Claim(first));
        Assert.False(single.Claim(second));
        Assert.Same(first, single.Instance);

        scene.Destroy(first.GameObject);
        // The place becomes free once a frame has carried out the destruction, and only then can
        // the second manager claim it.
        host.RunFrame(host.FrameTime);
        Assert.Null(single.Instance);
        Assert.True(single.Claim(second));
        Assert.Same(second, single.Instance);
    }

    public enum Gone { SceneReloaded, NewHost, HostShutDown }

    [Theory]
    [InlineData(Gone.SceneReloaded)]
    [InlineData(Gone.NewHost)]
    [InlineData(Gone.HostShutDown)]
    public void AnInstanceOfASceneThatIsNoLongerRunningIsNeverHandedOut(Gone how)
    {
        var single = new SceneSingleton<Manager>();
        var (host, scene) = TestScenes.Create(s => s.CreateObject("manager").AddComponent<Manager>());
        var old = scene.FindObjectOfType<Manager>()!;
        Assert.Same(old, single.InstanceOrFind());

        switch (how)
        {
            case Gone.SceneReloaded: host.LoadScene("Test"); break;
            // The first host is not shut down here. Creating another one is enough to make the old
            // instance stale.
            case Gone.NewHost: TestScenes.Create(s => s.CreateObject("manager").AddComponent<Manager>()); break;
            case Gone.HostShutDown: host.Shutdown(); break;
        }

        Assert.Null(single.Instance);
        var now = single.InstanceOrFind();
        if (how == Gone.HostShutDown)
        {
            Assert.Null(now);
            return;
        }
        // The running scene's own manager is found and takes the place.
        Assert.NotNull(now);
        // The reloaded scene and the new host each build a manager of their own, so finding one
        // proves little unless it differs from the old one.
        Assert.NotSame(old, now);
        Assert.Same(GameHost.Current!.ActiveScene, now!.Scene);
        Assert.Same(now, single.Instance);
    }

    [Fact]
    public void AHeldPlaceDoesNotKeepAnUnloadedSceneInMemory()
    {
        var single = new SceneSingleton<Manager>();
        var host = new HeadlessHost(new HostOptions());
        host.Scenes.Register("Claims", s => single.Claim(s.CreateObject("manager").AddComponent<Manager>()));
        host.Scenes.Register("Empty", _ => { });
        var past = LoadAndLeave(host);

        // The second collection frees objects that were kept only until their finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();

        Assert.False(past.TryGetTarget(out _), "The singleton's place still holds the unloaded scene.");
        Assert.Null(single.Instance);
    }

    // Out of line, so no local of the test holds the scene.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference<Scene> LoadAndLeave(HeadlessHost host)
    {
        // This strong reference ends with the method, and only the weak one is returned. Loading
        // the empty scene makes the claimed one unload.
        var scene = host.LoadScene("Claims");
        host.RunFrame(host.FrameTime);
        host.LoadScene("Empty");
        return new WeakReference<Scene>(scene);
    }
}
