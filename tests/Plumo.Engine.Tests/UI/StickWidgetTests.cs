/*
 * Checks an on-screen stick driven by scripted pointers or directly by code. Create loads a scene
 * with a stick, its handle and a hint, and hands back the input device. Tests queue pointer events
 * there and run a frame so that the stick takes them in. The stick's vector is the pointer's
 * offset from its centre over half its width, with up positive and the length held to 1.
 */
using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

namespace Plumo.Engine.Tests.UI;

public class StickWidgetTests
{
    /// <summary>
    /// Records the vector as each hook sees it, which reveals whether the hook runs before or after
    /// the vector changes.
    /// </summary>
    private sealed class HookedStick : StickWidget
    {
        public readonly List<string> Hooks = new();
        protected override void OnPress() => Hooks.Add($"press {Direction}");
        protected override void OnRelease() => Hooks.Add($"release {Direction}");
    }

    private static (HeadlessHost host, ScriptedInputDevice input, HookedStick stick, GameObject hint) Create()
    {
        var input = new ScriptedInputDevice();
        var host = new HeadlessHost(new HostOptions { Input = input });
        HookedStick stick = null!;
        GameObject hint = null!;
        // The builder assigns stick and hint when the scene is loaded, so neither may be used
        // before LoadScene has run.
        host.Scenes.Register("S", s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            stick = s.CreateObject("Stick", canvas.Transform).AddComponent<HookedStick>();
            // Centre (200, 500), 200 wide: half width 100 reference units.
            stick.Place(Vector2.Zero, new Vector2(200, 500), new Vector2(200, 200));
            var handle = s.CreateObject("Handle", stick.Transform).AddComponent<ImageWidget>();
            handle.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(80, 80));
            stick.Handle = handle;
            hint = s.CreateObject("Hint", canvas.Transform);
            stick.Hint = hint;
        });
        host.LoadScene("S");
        return (host, input, stick, hint);
    }

    /// <summary>
    /// With a half width of 100, 50 to the right gives 0.5, and 50 up the screen, where y is
    /// smaller, gives +0.5. An offset of 305 down is cut to -1, and one of 5 still counts as 0.05,
    /// so small offsets aren't dropped.
    /// </summary>
    [Theory]
    [InlineData(250, 500, 0.5f, 0f)]
    [InlineData(200, 450, 0f, 0.5f)]
    [InlineData(200, 805, 0f, -1f)]
    [InlineData(205, 500, 0.05f, 0f)]
    public void TheVectorIsTheOffsetOverHalfTheWidthClampedToLengthOne(float x, float y, float h, float v)
    {
        var (host, input, stick, _) = Create();
        input.PointerDown(1, new Vector2(200, 500));
        host.RunFrame(host.FrameTime);
        input.PointerMove(1, new Vector2(x, y));
        host.RunFrame(host.FrameTime);
        Assert.Equal(h, stick.Horizontal, 4);
        Assert.Equal(v, stick.Vertical, 4);
    }

    [Fact]
    public void PressAndReleaseHooksSeeTheVectorAndTheHintHidesAtTheFirstPress()
    {
        var (host, input, stick, hint) = Create();
        input.PointerDown(2, new Vector2(300, 500));
        host.RunFrame(host.FrameTime);
        Assert.False(hint.ActiveSelf);
        Assert.Equal(1f, stick.Horizontal, 4);
        var handle = stick.Handle!.GetRect(host.ActiveScene!.UI.CanvasSize);
        // The handle follows the vector: the centre (200, 500) plus 1 times the half width of 100.
        Assert.Equal(new Vector2(300, 500), handle.Center);

        input.PointerUp(2);
        host.RunFrame(host.FrameTime);
        Assert.Equal(Vector2.Zero, stick.Direction);
        // The press hook runs before the vector is set, though the pointer is already at the edge,
        // and the release hook runs before it is cleared.
        Assert.Equal(new[] { "press <0, 0>", "release <1, 0>" }, stick.Hooks);
    }

    [Fact]
    public void TwoFingersDriveTwoSticksAndOneAxisSticksDropTheOther()
    {
        var (host, input, stick, _) = Create();
        StickWidget second = null!;
        var scene = host.ActiveScene!;
        second = scene.CreateObject("Right", scene.FindObjectOfType<Canvas>()!.Transform).AddComponent<StickWidget>();
        second.Place(Vector2.Zero, new Vector2(1000, 500), new Vector2(200, 200));
        second.Axes = StickAxes.Horizontal;

        input.PointerDown(1, new Vector2(200, 400));
        input.PointerDown(2, new Vector2(1050, 450));
        host.RunFrame(host.FrameTime);
        Assert.Equal(new Vector2(0, 1), stick.Direction);
        // The offset (50, 50 up) would give (0.5, 0.5), but the horizontal stick keeps only the
        // first part.
        Assert.Equal(new Vector2(0.5f, 0), second.Direction);

        // Dragging far outside keeps the capture.
        input.PointerMove(1, new Vector2(900, 500));
        host.RunFrame(host.FrameTime);
        Assert.Equal(new Vector2(1, 0), stick.Direction);
        Assert.Equal(new Vector2(0.5f, 0), second.Direction);
    }

    [Fact]
    public void KeyboardDrivingUsesTheSameRules()
    {
        var (host, _, stick, hint) = Create();
        // Without a press first, driving has no effect.
        stick.Drive(new Vector2(1, 0));
        Assert.Equal(Vector2.Zero, stick.Direction);
        stick.Press();
        stick.Drive(new Vector2(1, 1));
        // The diagonal (1, 1) is about 1.41 long and is scaled back to length 1, as a pointer's
        // offset would be.
        Assert.Equal(1f, stick.Direction.Length(), 4);
        Assert.False(hint.ActiveSelf);
        stick.Release();
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.Equal(2, stick.Hooks.Count);
    }
}
