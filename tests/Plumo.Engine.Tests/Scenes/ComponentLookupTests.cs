using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tests.Scenes;

public class ComponentLookupTests
{
    private class Marker : Component { }

    private sealed class SpecialMarker : Marker { }

    private sealed class Other : Component { }

    [Fact]
    public void ALookupFollowsEveryChangeOfTheObjectsComponents()
    {
        var (host, scene) = TestScenes.Create(_ => { });
        var go = scene.CreateObject("thing");
        go.AddComponent<Other>();

        Assert.NotNull(go.GetComponent<Other>());
        Assert.Null(go.GetComponent<Marker>());

        var first = go.AddComponent<SpecialMarker>();
        var second = go.AddComponent<Marker>();
        Assert.Same(first, go.GetComponent<Marker>());          // a subclass counts, the first one wins
        Assert.Same(first, go.GetComponent<SpecialMarker>());
        Assert.Same(first, go.GetComponent<Marker>());

        scene.Destroy(first);
        host.RunFrame(host.FrameTime);
        Assert.Same(second, go.GetComponent<Marker>());
        Assert.Null(go.GetComponent<SpecialMarker>());

        // Destroyed along with its object, the component is found no more, even before the list changes.
        var child = scene.CreateObject("child", go.Transform);
        var inChild = child.AddComponent<Marker>();
        Assert.Same(inChild, child.GetComponent<Marker>());
        scene.Destroy(child);
        host.RunFrame(host.FrameTime);
        Assert.Null(child.GetComponent<Marker>());
        Assert.Same(second, go.GetComponentInChildren<Marker>());
    }
}
