/*
 * Checks the rectangles that widgets end up with under scaling, a sliding clip and a grid layout.
 * Each test builds its scene in a registered callback, loads it, and compares GetRect against
 * numbers worked out from the 1280 x 720 reference size. The first test also sends a pointer
 * press, to show that hit testing follows the scaled rectangle.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.UI;

namespace Plumo.Engine.Tests.UI;

public class WidgetScaleTests
{
    [Fact]
    public void AScaledWidgetGrowsAboutItsCentreWithItsChildrenAndItsHitsAndAClipSlidesIt()
    {
        var input = new ScriptedInputDevice();
        var host = new HeadlessHost(new HostOptions { Input = input });
        Widget panel = null!;
        ButtonWidget button = null!;
        ClipPlayer player = null!;
        host.Scenes.Register("UI", s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            panel = s.CreateObject("Panel", canvas.Transform).AddComponent<ImageWidget>();
            panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
            button = s.CreateObject("Button", panel.Transform).AddComponent<ButtonWidget>();
            button.Place(Vector2.Zero, new Vector2(50, 25), new Vector2(100, 50)); // top-left corner of the panel
            player = panel.GameObject.AddComponent<ClipPlayer>();
            var clip = new AnimationClip("FromRight", 0.5f);
            // The empty path aims the track at the player's own object, the panel. The shift
            // starts a full reference width to the right and reaches zero after half a second.
            clip.Animate("", ClipProperties.WidgetShift).Add(0f, new Vector2(1280, 0)).Add(0.5f, Vector2.Zero);
            player.AddClip(clip);
        });
        host.LoadScene("UI");
        var canvasSize = UISystem.ReferenceSize;

        // Unscaled, the panel is 400 x 200 around (640, 360). Grown to 600 x 300 about that
        // centre, its corner is at 640 - 300 = 340 and 360 - 150 = 210.
        panel.Scale = 1.5f;
        Assert.Equal(new UIRect(340, 210, 600, 300), panel.GetRect(canvasSize));
        // The child keeps its place in the grown panel, grown as much.
        Assert.Equal(new UIRect(340, 210, 150, 75), button.GetRect(canvasSize));
        // The button's own scale was never set; the 1.5 comes from its parent.
        Assert.Equal(1.5f, button.EffectiveScale);

        // A press where the grown button now is (but the laid-out one was not) clicks it.
        int clicks = 0;
        button.Clicked += () => clicks++;
        // The grown button spans x 340 to 490 and y 210 to 285, so this point is just inside its
        // lower right corner.
        input.PointerDown(InputState.MouseId, new Vector2(480, 270));
        host.RunFrame(host.FrameTime);
        input.PointerUp(InputState.MouseId);
        host.RunFrame(host.FrameTime);
        Assert.Equal(1, clicks);

        // Back to the plain size, whose left edge is 640 - 200 = 440, so that the shift can be
        // read off X alone.
        panel.Scale = 1f;
        player.Play("FromRight");
        // No frame has run since Play, so the clip's first key must already be applied.
        Assert.Equal(440 + 1280, panel.GetRect(canvasSize).X);
        host.RunFrames(60);
        Assert.Equal(440, panel.GetRect(canvasSize).X);
    }

    [Fact]
    public void AGridPlacesItsActiveChildrenInCentredRowsOfCells()
    {
        var host = new HeadlessHost(new HostOptions());
        GridLayoutWidget grid = null!;
        var cells = new List<Widget>();
        host.Scenes.Register("UI", s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            grid = s.CreateObject("Grid", canvas.Transform).AddComponent<GridLayoutWidget>();
            // The position is the widget's centre, so the grid covers (0, 0) to (400, 300) and the
            // expected rectangles need no further offset.
            grid.Place(Vector2.Zero, new Vector2(200, 150), new Vector2(400, 300));
            grid.CellSize = new Vector2(100, 50);
            grid.Spacing = new Vector2(10, 20);
            grid.Columns = 3;
            for (int i = 0; i < 5; i++) cells.Add(s.CreateObject($"Cell{i}", grid.Transform).AddComponent<ImageWidget>());
            cells[1].GameObject.SetActive(false); // left out: the others close up
        });
        host.LoadScene("UI");
        host.RunFrame(host.FrameTime);
        var size = UISystem.ReferenceSize;
        // Three cells a row, 320 wide and two rows 120 high, centred in the 400 x 300 grid.
        Assert.Equal(new UIRect(40, 90, 100, 50), cells[0].GetRect(size));
        Assert.Equal(new UIRect(150, 90, 100, 50), cells[2].GetRect(size));
        Assert.Equal(new UIRect(260, 90, 100, 50), cells[3].GetRect(size));
        Assert.Equal(new UIRect(40, 160, 100, 50), cells[4].GetRect(size));
    }
}
