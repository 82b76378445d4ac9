/*
 * Feeds made-up device reports into a headless match and checks which way the player's on-screen
 * sticks end up pointing. Each case first brings a match to the point where its timer runs, then
 * edits the one snapshot that the playback device hands to the input translator on every poll. A
 * single frame later, the matching stick on the StickDriver is read and compared with the expected
 * direction. The mouse case also needs the player's place on the screen, worked out from the scene
 * camera.
 */
using System.Numerics;
using Plumo.Desktop.Input;
using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using Plumo.Engine.Rendering;
using Plumo.Engine.UI;
using Plumo.Game.SceneSetup;

namespace Plumo.Desktop.Tests;

/// <summary>
/// From what each device reports to where the player's sticks point: up on a device is up in the
/// arena, whether it comes from the keys, the mouse or a gamepad read the way the window reads it.
/// </summary>
public sealed class DeviceDirectionTests
{
    private sealed class PlaybackDevice : IInputDevice
    {
        private readonly InputTranslator translator = new();
        public DeviceSnapshot Next { get; } = new();

        /// <summary>
        /// Next is never replaced or cleared here, so whatever a test sets stays held on every
        /// later poll until the test changes it.
        /// </summary>
        public void Poll(InputState state, Vector2 screenSize) => translator.Apply(Next, state);
    }

    /// <summary>
    /// Public because the public theory method takes it as a parameter.
    /// </summary>
    public enum Source { Keys, GamepadLeftAxes, Mouse, GamepadRightAxesWithTrigger }

    // Raylib's gamepad axes grow downwards: a stick pushed up reads y = -1.
    [Theory]
    [InlineData(Source.Keys, "W", 0f, 1f)]
    [InlineData(Source.Keys, "S", 0f, -1f)]
    [InlineData(Source.Keys, "A", -1f, 0f)]
    [InlineData(Source.Keys, "Right", 1f, 0f)]
    [InlineData(Source.GamepadLeftAxes, "0,-1", 0f, 1f)]
    [InlineData(Source.GamepadLeftAxes, "0,1", 0f, -1f)]
    [InlineData(Source.GamepadLeftAxes, "1,0", 1f, 0f)]
    [InlineData(Source.GamepadLeftAxes, "0.1,-0.1", 0f, 0f)]
    [InlineData(Source.Mouse, "0,-200", 0f, 1f)]
    [InlineData(Source.Mouse, "-200,0", -1f, 0f)]
    [InlineData(Source.GamepadRightAxesWithTrigger, "0,-1", 0f, 1f)]
    [InlineData(Source.GamepadRightAxesWithTrigger, "-1,0", -1f, 0f)]
    [InlineData(Source.GamepadRightAxesWithTrigger, "0.7,0.7", 0.7071f, -0.7071f)]
    public void ADevicePushedOneWayPointsTheStickThatWay(Source source, string value, float x, float y)
    {
        var (device, host, driver) = Playing();
        var snapshot = device.Next;
        switch (source)
        {
            case Source.Keys:
                snapshot.KeysDown.Add(Enum.Parse<Key>(value));
                break;
            case Source.GamepadLeftAxes:
                snapshot.GamepadPresent = true;
                snapshot.LeftStick = RaylibInputDevice.StickFromAxes(Axis(value, 0), Axis(value, 1));
                break;
            case Source.GamepadRightAxesWithTrigger:
                snapshot.GamepadPresent = true;
                snapshot.RightStick = RaylibInputDevice.StickFromAxes(Axis(value, 0), Axis(value, 1));
                snapshot.RightTrigger = 1f;
                break;
            case Source.Mouse:
                // Held over the arena, this many pixels from the player's chicken on the screen.
                snapshot.MousePosition = PixelOfPlayer(host, driver) + new Vector2(Axis(value, 0), Axis(value, 1));
                snapshot.MouseLeftDown = true;
                break;
        }
        host.RunFrames(1);

        // Keys and the left axes are expected on the move stick, the mouse and the right axes on
        // the shoot stick.
        var stick = source is Source.Keys or Source.GamepadLeftAxes ? driver.moveJoystick : driver.shootJoystick;
        var direction = stick.Direction;
        // An expected (0, 0) means no press at all; returning here also keeps the zero vector from
        // Normalize, which would give NaN.
        if (x == 0 && y == 0)
        {
            Assert.False(stick.IsPressed, "A stick inside the dead zone pressed the stick.");
            return;
        }
        Assert.True(stick.IsPressed, $"{source} {value} did not press its stick.");
        // Both sides are scaled to length 1, so only the angle counts, not how far the stick is
        // pushed; a distance of 0.05 is roughly 3 degrees.
        var expected = Vector2.Normalize(new Vector2(x, y));
        Assert.True(Vector2.Distance(expected, Vector2.Normalize(direction)) < 0.05f,
            $"{source} {value} points the stick at {direction}, expected along {expected}.");
    }

    /// <summary>
    /// The invariant culture keeps "0.7" readable on machines whose decimal separator is a comma.
    /// </summary>
    private static float Axis(string value, int index) =>
        float.Parse(value.Split(',')[index], System.Globalization.CultureInfo.InvariantCulture);

    private static (PlaybackDevice, HeadlessHost, StickDriver) Playing()
    {
        var device = new PlaybackDevice();
        var host = new HeadlessHost(new HostOptions { Seed = 5, Input = device }) { ScreenSize = new Vector2(1280, 720) };
        host.Preferences.Set(PlumoPreferences.FirstMatchTipSeen, true); // a career past its first-match tip
        PlumoGame.Start(host);
        host.RunFrames(2);
        var scene = host.ActiveScene!;
        var button = scene.Find("Base1")!.GetComponent<ButtonWidget>()!;
        // The button's rectangle is in canvas units and the mouse in screen pixels, hence the
        // scale.
        device.Next.MousePosition = button.GetRect(scene.UI.CanvasSize).Center * scene.UI.Scale;
        device.Next.MouseLeftDown = true;
        host.RunFrames(1);
        device.Next.MouseLeftDown = false;
        // Runs at most 900 frames; while there is no PlumoManager instance the comparison with
        // null also keeps the loop going.
        for (int i = 0; i < 900 && PlumoManager.Instance?.TimerStarted != true; i++) host.RunFrames(1);
        Assert.True(PlumoManager.Instance?.TimerStarted, "The match never started.");
        return (device, host, scene.FindObjectOfType<StickDriver>()!);
    }

    private static Vector2 PixelOfPlayer(HeadlessHost host, StickDriver driver)
    {
        var camera = host.ActiveScene!.FindObjectOfType<SceneCamera>()!;
        var player = ChickensManager.Instance!.Player!.Transform.Position;
        var screen = host.ScreenSize;
        // OrthographicSize is half the visible height: a size of 6 on 720 pixels gives 60 pixels
        // per unit, so a player 2 units above the camera's centre lands at y = 360 - 120 = 240.
        float pixelsPerUnit = screen.Y / (2f * camera.OrthographicSize);
        var centre = camera.Transform.Position;
        return new Vector2(screen.X / 2f + (player.X - centre.X) * pixelsPerUnit, screen.Y / 2f - (player.Y - centre.Y) * pixelsPerUnit);
    }
}
