using System.Numerics;
using Plumo.Engine.Hosting;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;

namespace Plumo.Desktop.Tests;

/// <summary>The frame-rate counter sits in the gap between the hearts and the paint bar, at every window shape.</summary>
public sealed class FrameRateCornerTests
{
    // Wider than "144 FPS" in the window's font at 20 px with its padding, in reference units.
    private const float CounterWidth = 100, CounterHeight = 30;

    [Theory]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(2560, 1080)]
    public void TheCounterCoversNoHudPanel(int width, int height)
    {
        var host = new HeadlessHost(new HostOptions { Seed = 5 }) { ScreenSize = new Vector2(width, height) };
        host.Preferences.Set(PlumoPreferences.FirstMatchTipSeen, true); // a career past its first-match tip
        PlumoGame.Start(host);
        host.RunFrames(2);
        host.ActiveScene!.Find("Base0")!.GetComponent<ButtonWidget>()!.Click();
        for (int i = 0; i < 900 && PlumoManager.Instance?.TimerStarted != true; i++) host.RunFrames(1);
        host.RunFrames(10);
        var scene = host.ActiveScene!;
        var canvas = scene.UI.CanvasSize;
        var counter = new UIRect(WindowMode.FrameRateCorner.X, WindowMode.FrameRateCorner.Y, CounterWidth, CounterHeight);
        foreach (var name in new[] { "LifePanel", "StandingsPanel", "PaintPanel", "TimerPanel", "MuteSign" })
        {
            var panel = scene.Find(name)!.GetComponent<Widget>()!.GetRect(canvas);
            bool apart = counter.X + counter.Width <= panel.X || panel.X + panel.Width <= counter.X
                || counter.Y + counter.Height <= panel.Y || panel.Y + panel.Height <= counter.Y;
            Assert.True(apart, $"At {width} x {height} the frame rate {counter} covers {name} {panel}.");
        }
    }
}
