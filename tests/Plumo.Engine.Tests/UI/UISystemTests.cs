/*
 * Checks how a button turns pointer input into clicks: pressed on the way down, clicked on release
 * inside, and let go without a click when the release is outside or the button is hidden.
 * ButtonScene builds and loads a fresh one-button scene for each test. The tests then script
 * pointer events by id, run frames to have them handled, and read IsPressed and a local click
 * counter.
 */
using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.UI;

namespace Plumo.Engine.Tests.UI;

public class UISystemTests
{
    /// <summary>A 200 × 100 button in the middle of the 1280 × 720 reference.</summary>
    private static (HeadlessHost Host, ScriptedInputDevice Input, ButtonWidget Button) ButtonScene()
    {
        var input = new ScriptedInputDevice();
        var host = new HeadlessHost(new HostOptions { Input = input });
        // Captured by the scene callback, which LoadScene runs before the return, so the
        // null-forgiving return holds.
        ButtonWidget? button = null;
        host.Scenes.Register("UI", s =>
        {
            var canvas = s.CreateObject("Canvas").AddComponent<Canvas>();
            button = s.CreateObject("Button", canvas.Transform).AddComponent<ButtonWidget>();
            button.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 100));
        });
        host.LoadScene("UI");
        return (host, input, button!);
    }

    [Fact]
    public void ButtonClicksOnReleaseInsideAndScalesWithTheScreen()
    {
        var (host, input, button) = ButtonScene();
        // Twice the reference in both directions, so the button covers 400 x 200 screen pixels,
        // from (1080, 620) to (1480, 820).
        host.ScreenSize = new Vector2(2560, 1440);
        int clicks = 0;
        button.Clicked += () => clicks++;

        // The centre of a 2560 x 1440 screen is the centre of the 1280 x 720 reference.
        input.PointerDown(InputState.MouseId, new Vector2(1280, 720));
        host.RunFrame(host.FrameTime);
        Assert.True(button.IsPressed);
        input.PointerUp(InputState.MouseId);
        host.RunFrame(host.FrameTime);
        Assert.Equal(1, clicks);

        // Pressed inside, released outside: no click.
        input.PointerDown(InputState.MouseId, new Vector2(1280, 720));
        host.RunFrame(host.FrameTime);
        // The move and the release are handled in the same frame, so the release must be judged at
        // (10, 10), not where the press began.
        input.PointerMove(InputState.MouseId, new Vector2(10, 10));
        input.PointerUp(InputState.MouseId);
        host.RunFrame(host.FrameTime);
        Assert.Equal(1, clicks);

        // A press outside reaches nothing.
        input.PointerDown(1, new Vector2(5, 5));
        input.PointerUp(1);
        host.RunFrame(host.FrameTime);
        Assert.Equal(1, clicks);

        button.GameObject.SetActive(false);
        input.PointerDown(InputState.MouseId, new Vector2(1280, 720));
        input.PointerUp(InputState.MouseId);
        host.RunFrame(host.FrameTime);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AButtonHiddenWhilePressedLetsGoWithoutAClick()
    {
        var (host, input, button) = ButtonScene();
        int clicks = 0;
        button.Clicked += () => clicks++;

        // The screen keeps its default size here, where (640, 360) is the centre of the button.
        input.PointerDown(1, new Vector2(640, 360));
        host.RunFrame(host.FrameTime);
        Assert.True(button.IsPressed);
        button.GameObject.SetActive(false);
        // The pointer stays down and moves while the button is hidden, and is released a frame
        // later; neither event may revive the press.
        input.PointerMove(1, new Vector2(641, 360));
        host.RunFrame(host.FrameTime);
        input.PointerUp(1);
        host.RunFrame(host.FrameTime);

        Assert.False(button.IsPressed);
        Assert.Equal(0, clicks);
    }
}
