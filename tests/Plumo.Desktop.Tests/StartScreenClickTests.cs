/*
 * Drives the start screen without a window by feeding mouse snapshots to a headless host at three
 * screen sizes. Start builds the host around a PlaybackDevice and runs it until StartUI is active.
 * Click then edits the device's single snapshot between frames, and Poll translates it into the
 * host's input state. Screen reads the outcome from the scene's objects.
 */
using System.Numerics;
using Plumo.Desktop.Input;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;

namespace Plumo.Desktop.Tests;

/// <summary>A mouse click in window pixels, through the desktop's input translation, reaches the game's start screen.</summary>
public sealed class StartScreenClickTests
{
    /// <summary>Plays back device snapshots the way the window's device reads them, one per frame.</summary>
    private sealed class PlaybackDevice : IInputDevice
    {
        private readonly InputTranslator translator = new();
        public DeviceSnapshot Next { get; } = new();

        public void Poll(InputState state, Vector2 screenSize) => translator.Apply(Next, state);
    }

    [Theory]
    [InlineData(1280f, 720f)]
    [InlineData(1920f, 1080f)]
    [InlineData(1000f, 900f)]
    public void ClickingABaseLeavesTheStartScreenAndClickingBesideItDoesNot(float width, float height)
    {
        // The miss gets a host of its own, so its click cannot influence the one that should hit.
        var (miss, missHost) = Start(width, height);
        Click(missHost, miss, new Vector2(20, 20));
        Assert.True(Screen(missHost, "StartUI"), "A click beside the bases left the start screen.");

        var (device, host) = Start(width, height);
        var scene = host.ActiveScene!;
        var button = scene.Find("Base2")!.GetComponent<ButtonWidget>()!;
        // GetRect answers in canvas units; multiplying by the UI scale gives the window pixels
        // that Click expects.
        var centre = button.GetRect(scene.UI.CanvasSize).Center * scene.UI.Scale;

        Click(host, device, centre);

        Assert.False(Screen(host, "StartUI"), "The start screen is still shown after clicking a base.");
        Assert.True(Screen(host, "MatchMakingUI"), "The matchmaking screen did not appear after clicking a base.");
    }

    private static (PlaybackDevice, HeadlessHost) Start(float width, float height)
    {
        var device = new PlaybackDevice();
        // The size is set before the game starts, so the start screen is never laid out for
        // another one.
        var host = new HeadlessHost(new HostOptions { Seed = 11, Input = device }) { ScreenSize = new Vector2(width, height) };
        host.Preferences.Set(PlumoPreferences.FirstMatchTipSeen, true); // a career past its first-match tip
        PlumoGame.Start(host);
        host.RunFrames(2);
        Assert.True(Screen(host, "StartUI"));
        return (device, host);
    }

    private static void Click(HeadlessHost host, PlaybackDevice device, Vector2 pixel)
    {
        // The press lasts one frame and the release is followed by two, giving the screens time to
        // change before they are checked.
        device.Next.MousePosition = pixel;
        device.Next.MouseLeftDown = true;
        host.RunFrames(1);
        device.Next.MouseLeftDown = false;
        host.RunFrames(2);
    }

    /// <summary>
    /// Single throws when no object or more than one has the name, so a renamed screen fails the
    /// test instead of counting as hidden.
    /// </summary>
    private static bool Screen(GameHost host, string name) =>
        host.ActiveScene!.Objects.Single(o => o.Name == name).ActiveInHierarchy;
}
