/*
 * Checks that a widget's Transform moves and scales the rectangle that its layout gives it, for
 * the widget, its children and pointer hits alike, and that an animation clip can slide a widget
 * through the same local position. Each test loads its own scene and compares GetRect with values
 * in the 1280 x 720 reference space.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.UI;

namespace Plumo.Engine.Tests.UI;

public class WidgetTransformTests
{
    [Fact]
    public void LocalPositionMovesAndLocalScaleGrowsAWidgetAboutItsCentreWithItsChildrenAndItsHits()
    {
        var input = new ScriptedInputDevice();
        var host = new HeadlessHost(new HostOptions { Input = input });
        Widget panel = null!;
        ButtonWidget button = null!;
        host.Scenes.Register("UI", s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            panel = s.CreateObject("Panel", canvas.Transform).AddComponent<ImageWidget>();
            panel.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 200));
            button = s.CreateObject("Button", panel.Transform).AddComponent<ButtonWidget>();
            button.Place(Vector2.Zero, new Vector2(50, 25), new Vector2(100, 50)); // top-left corner of the panel
        });
        host.LoadScene("UI");
        var canvasSize = UISystem.ReferenceSize;
        // With the transform untouched the layout stands alone: 640 - 200 = 440 and 360 - 100 =
        // 260, with the button in the panel's corner.
        Assert.Equal(new UIRect(440, 260, 400, 200), panel.GetRect(canvasSize));
        Assert.Equal(new UIRect(440, 260, 100, 50), button.GetRect(canvasSize));

        // The offset is added to the laid-out place: 440 - 100 = 340 and 260 + 30 = 290. A
        // positive y moves the widget down, since rectangle y grows downwards.
        panel.Transform.LocalPosition = new Vector3(-100, 30, 0);
        Assert.Equal(new UIRect(340, 290, 400, 200), panel.GetRect(canvasSize));
        Assert.Equal(new UIRect(340, 290, 100, 50), button.GetRect(canvasSize));

        // Cleared first so that the scale is measured from the laid-out centre (640, 360), which
        // must stay put as the panel grows.
        panel.Transform.LocalPosition = Vector3.Zero;
        panel.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
        Assert.Equal(new UIRect(340, 210, 600, 300), panel.GetRect(canvasSize));
        // The child keeps its place in the grown panel, grown as much.
        Assert.Equal(new UIRect(340, 210, 150, 75), button.GetRect(canvasSize));
        // The button's own LocalScale is untouched; LossyScale includes what it inherits from the
        // panel.
        Assert.Equal(new Vector2(1.5f, 1.5f), button.LossyScale);

        // A press where the grown button now is (but the laid-out one was not) clicks it.
        int clicks = 0;
        button.Clicked += () => clicks++;
        // Inside the grown button, which ends at x 490 and y 285. The press and the release get a
        // frame each.
        input.PointerDown(InputState.MouseId, new Vector2(480, 270));
        host.RunFrame(host.FrameTime);
        input.PointerUp(InputState.MouseId);
        host.RunFrame(host.FrameTime);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AClipSlidesAWidgetByKeyingItsLocalPosition()
    {
        var host = new HeadlessHost(new HostOptions());
        Widget page = null!;
        ClipPlayer player = null!;
        host.Scenes.Register("UI", s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            page = s.CreateObject("Page", canvas.Transform).AddComponent<ImageWidget>();
            page.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
            player = page.GameObject.AddComponent<ClipPlayer>();
            var clip = new AnimationClip("FromRight", 0.5f);
            // Called with no path, the track keys the object that carries the player. The values
            // are offsets from the laid-out place, so ending at zero means ending where Place put
            // the page.
            clip.LocalPosition().Add(0f, new Vector3(1280, 0, 0)).Add(0.5f, Vector3.Zero);
            player.AddClip(clip);
        });
        host.LoadScene("UI");
        player.Play("FromRight");
        // The page is 200 wide and centred, so it rests at 640 - 100 = 540. The first key shows at
        // once, before a frame has run.
        Assert.Equal(1280 + 540, page.GetRect(UISystem.ReferenceSize).X);
        host.RunFrames(60);
        // The clip lasts half a second and does not loop, so after these frames the player has
        // stopped and the page is left on the last key.
        Assert.False(player.IsPlaying);
        Assert.Equal(540, page.GetRect(UISystem.ReferenceSize).X);
    }
}
