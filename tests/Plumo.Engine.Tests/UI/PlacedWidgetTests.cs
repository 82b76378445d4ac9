using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;
using Plumo.Engine.UI;

namespace Plumo.Engine.Tests.UI;

/// <summary>Widgets that place their own drawing inside their rectangle: a chart line and a skeleton shown in the UI.</summary>
public class PlacedWidgetTests
{
    private static readonly Vector2 Canvas = new(1280, 720);

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void ALineSPointsAreFractionsOfItsRectangleWithYUpAndAShiftMovesTheRectangleAndItsChildren()
    {
        var (_, scene) = TestScenes.Create(s => { });
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var panel = scene.CreateObject("Panel", canvas.Transform).AddComponent<Widget>();
        panel.Place(Vector2.Zero, new Vector2(300, 200), new Vector2(400, 200)); // x 100..500, y 100..300
        var line = scene.CreateObject("Line", panel.Transform).AddComponent<PolylineWidget>();
        line.Points.AddRange(new[] { Vector2.Zero, new Vector2(1, 1), new Vector2(0.5f, 0.25f) });

        var placed = new List<Vector2>();
        line.GetCanvasPoints(Canvas, placed);
        Assert.Equal(3, placed.Count);
        Near(new Vector2(100, 300), placed[0]);
        Near(new Vector2(500, 100), placed[1]);
        Near(new Vector2(300, 250), placed[2]);

        panel.Shift = new Vector2(-50, 20);
        placed.Clear();
        line.GetCanvasPoints(Canvas, placed);
        Near(new Vector2(50, 320), placed[0]);
        Assert.Equal(new UIRect(50, 120, 400, 200), line.GetRect(Canvas));
    }

    [Fact]
    public void ASkeletonShownByAWidgetPutsItsOriginInTheRectangleAndFillsItsHeightWithTheViewHeight()
    {
        var sprite = Sprite.Generate("square", 10, 10, (_, _) => Color.White, pixelsPerUnit: 10f); // 1 x 1 unit
        var data = new SkeletonData("one");
        data.AddBone("root");
        data.AddBone("body", "root", new Vector2(0, 0.5f), sprite: sprite);
        var (_, scene) = TestScenes.Create(s => { });
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();
        var holder = scene.CreateObject("Chicken", canvas.Transform);
        holder.AddComponent<SkeletonAnimation>().Data = data;
        var view = holder.AddComponent<SkeletonWidget>();
        view.Place(Vector2.Zero, new Vector2(200, 150), new Vector2(100, 100)); // x 150..250, y 100..200
        view.ViewHeight = 2f;
        view.Origin = new Vector2(0.5f, 1f);

        // At 2 pixels per reference unit: 100 units of height over 2 skeleton units is 100 pixels a unit.
        var parts = new List<SkeletonPart>();
        view.GetParts(Canvas, 2f, parts);
        var body = Assert.Single(parts);
        // The sprite's bottom is the skeleton's origin, at the rectangle's bottom middle (200, 200), in pixels.
        Near(new Vector2(400, 400), Vector2.Transform(new Vector2(0, -0.5f), body.World));
        Near(new Vector2(400, 300), Vector2.Transform(new Vector2(0, 0.5f), body.World)); // one unit up is 100 pixels up
        Near(new Vector2(450, 350), Vector2.Transform(new Vector2(0.5f, 0f), body.World)); // right stays right
    }
}
