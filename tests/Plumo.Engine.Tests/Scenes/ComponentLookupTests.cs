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

    [Fact]
    public void AKeptListOfATypeFollowsTheScenesComponentsAsTheyJoinAndLeaveAndANewScene()
    {
        var (host, scene) = TestScenes.Create(_ => { });
        var keeper = new ComponentsOfType<Marker>();
        var names = new Dictionary<Component, string>();
        Marker Add(string name, bool special = false)
        {
            var go = scene.CreateObject(name);
            go.AddComponent<Other>();
            Marker m = special ? go.AddComponent<SpecialMarker>() : go.AddComponent<Marker>();
            names[m] = name;
            return m;
        }
        string[] Kept() => keeper.In(scene).Select(m => names[(Component)(object)m]).ToArray();

        var a = Add("a");
        var b = Add("b", special: true);
        Assert.Equal(["a", "b"], Kept());
        host.RunFrame(host.FrameTime);

        var c = Add("c");
        var d = Add("d", special: true);
        Assert.Equal(["a", "b", "c", "d"], Kept());

        // Until the end of the frame the scene still holds what was destroyed, and so does the list.
        scene.Destroy(b.GameObject);
        scene.Destroy(c);
        Assert.Equal(["a", "b", "c", "d"], Kept());
        host.RunFrame(host.FrameTime);
        Assert.Equal(["a", "d"], Kept());

        // An old one leaving and a new one joining in the same frame.
        scene.Destroy(a);
        var e = Add("e");
        host.RunFrame(host.FrameTime);
        Assert.Equal(["d", "e"], Kept());
        Assert.Equal(scene.FindObjectsOfType<Marker>(), keeper.In(scene));

        // A search finds the first of its type, subclasses counted, that is alive and, unless told otherwise, active.
        d.GameObject.SetActive(false);
        Assert.Same(e, scene.FindObjectOfType<Marker>());
        Assert.Same(d, scene.FindObjectOfType<Marker>(includeInactive: true));
        Assert.Same(d, scene.FindObjectOfType<SpecialMarker>(includeInactive: true));
        Assert.Null(scene.FindObjectOfType<SpecialMarker>());
        Assert.Equal([e], scene.FindObjectsOfType<Marker>());

        // Another scene is another list, built afresh.
        var next = host.LoadScene("Test");
        var fresh = next.CreateObject("f").AddComponent<Marker>();
        Assert.Equal([fresh], keeper.In(next));
    }
}
