/*
 * Checks which components WorldDrawList collects from a loaded scene and in what order. The scene
 * mixes sprites, meshes and skeletons with several sorting orders and some that must be left out,
 * and the collected names are compared with one expected sequence.
 */
using Plumo.Desktop.Rendering;
using Plumo.Engine.Hosting;
using Plumo.Engine.Rendering;
using Plumo.Engine.Scenes;

namespace Plumo.Desktop.Tests;

public sealed class WorldDrawListTests
{
    [Fact]
    public void RenderersDrawBySortingOrderMeshesFirstThenInCreationOrderAndHiddenOnesNotAtAll()
    {
        var sprite = new Sprite("dot", 1, 1, [255, 255, 255, 255]);
        var mesh = new Mesh();
        var host = new HeadlessHost(new HostOptions { Seed = 3 });
        host.Scenes.Register("order", scene =>
        {
            SpriteRenderer Sprite(string name, int order) { var s = scene.CreateObject(name).AddComponent<SpriteRenderer>(); s.Sprite = sprite; s.SortingOrder = order; return s; }
            MeshRenderer Mesh(string name, int order) { var m = scene.CreateObject(name).AddComponent<MeshRenderer>(); m.Mesh = mesh; m.SortingOrder = order; return m; }
            // Created out of drawing order, so that creation order alone could not give the
            // expected list.
            Sprite("sprite 0 first", 0);
            Mesh("mesh 0", 0);
            Sprite("sprite -1", -1);
            Mesh("mesh 1", 1);
            Sprite("sprite 0 second", 0);
            // Each of the next four lacks one condition for being drawn: an enabled component, an
            // active object, a sprite, a mesh.
            Sprite("disabled", 0).Enabled = false;
            Sprite("inactive", 0).GameObject.SetActive(false);
            Sprite("no sprite", 0).Sprite = null;
            Mesh("no mesh", 0).Mesh = null;
            // A skeleton a widget shows belongs to the UI's drawing.
            var shown = scene.CreateObject("skeleton in the UI");
            shown.AddComponent<Plumo.Engine.Animation.SkeletonAnimation>();
            shown.AddComponent<Plumo.Engine.UI.SkeletonWidget>();
            // Without a widget the skeleton is drawn in the world. Its sorting order is left
            // untouched, and it comes after the order 0 sprites created before it.
            scene.CreateObject("skeleton 0").AddComponent<Plumo.Engine.Animation.SkeletonAnimation>();
        });
        var loaded = host.LoadScene("order");

        var drawn = new List<Component>();
        new WorldDrawList().Collect(loaded, drawn);

        // Order -1 comes first although it was created third; within order 0 the mesh precedes the
        // sprite created before it.
        Assert.Equal(["sprite -1", "mesh 0", "sprite 0 first", "sprite 0 second", "skeleton 0", "mesh 1"], drawn.Select(c => c.Name));
    }
}
