using System.Numerics;
using Plumo.Engine.Input;
using static Raylib_cs.Raylib;
using GamepadButton = Plumo.Engine.Input.GamepadButton;
using MouseButton = Plumo.Engine.Input.MouseButton;
using RKey = Raylib_cs.KeyboardKey;
using RPad = Raylib_cs.GamepadButton;
using RAxis = Raylib_cs.GamepadAxis;

namespace Plumo.Desktop.Input;

/// <summary>The window's mouse, touch screen, keyboard and first gamepad, read once per frame.</summary>
internal sealed class RaylibInputDevice : IInputDevice, IDisposable
{
    /// <summary>Every engine key under Raylib's name for it, and the keys of a pair that the engine counts as one.</summary>
    internal static readonly (Key Key, RKey Raylib)[] Keys = KeyTable();

    private static (Key, RKey)[] KeyTable()
    {
        var table = new List<(Key, RKey)>();
        foreach (var key in Enum.GetValues<Key>())
            if (key != Key.None && Enum.TryParse(key.ToString(), out RKey raylib)) table.Add((key, raylib));
        table.AddRange([
            (Key.Enter, RKey.KpEnter), (Key.Shift, RKey.LeftShift), (Key.Shift, RKey.RightShift),
            (Key.Control, RKey.LeftControl), (Key.Control, RKey.RightControl), (Key.Alt, RKey.LeftAlt), (Key.Alt, RKey.RightAlt),
            (Key.Zero, RKey.Kp0), (Key.One, RKey.Kp1), (Key.Two, RKey.Kp2), (Key.Three, RKey.Kp3), (Key.Four, RKey.Kp4),
            (Key.Five, RKey.Kp5), (Key.Six, RKey.Kp6), (Key.Seven, RKey.Kp7), (Key.Eight, RKey.Kp8), (Key.Nine, RKey.Kp9),
        ]);
        return table.ToArray();
    }

    private static readonly (GamepadButton Button, RPad Raylib)[] Buttons =
    [
        (GamepadButton.South, RPad.RightFaceDown), (GamepadButton.East, RPad.RightFaceRight),
        (GamepadButton.Start, RPad.MiddleRight), (GamepadButton.RightTrigger, RPad.RightTrigger2),
        (GamepadButton.LeftTrigger, RPad.LeftTrigger2),
        (GamepadButton.DPadUp, RPad.LeftFaceUp), (GamepadButton.DPadDown, RPad.LeftFaceDown),
        (GamepadButton.DPadLeft, RPad.LeftFaceLeft), (GamepadButton.DPadRight, RPad.LeftFaceRight),
        (GamepadButton.West, RPad.RightFaceLeft), (GamepadButton.North, RPad.RightFaceUp), (GamepadButton.Back, RPad.MiddleLeft),
        (GamepadButton.LeftShoulder, RPad.LeftTrigger1), (GamepadButton.RightShoulder, RPad.RightTrigger1),
        (GamepadButton.LeftStick, RPad.LeftThumb), (GamepadButton.RightStick, RPad.RightThumb),
    ];

    private readonly DeviceSnapshot snapshot = new();
    private readonly InputTranslator translator = new();
    private readonly QuickClickFilter quickClicks = new();
    private readonly X11ButtonEvents? buttonEvents = X11ButtonEvents.TryOpen();

    public void Poll(InputState state, Vector2 screenSize)
    {
        Read(snapshot);
        translator.Apply(snapshot, state);
    }

    public void Dispose() => buttonEvents?.Dispose();

    private void Read(DeviceSnapshot s)
    {
        s.Clear();
        s.MousePosition = GetMousePosition();
        s.MouseLeftDown = IsMouseButtonDown(Raylib_cs.MouseButton.Left);
        // Raylib keeps only the button's level after each frame's events: a click whose press and release
        // both fall between two frames leaves it up, and only the X server's own events still show it.
        if (buttonEvents is not null)
        {
            bool click = quickClicks.Frame(s.MouseLeftDown, buttonEvents.Drain());
            s.MouseLeftWentDown = click && IsCursorOnScreen();
        }

        int touches = GetTouchPointCount();
        for (int i = 0; i < touches; i++)
        {
            var position = GetTouchPosition(i);
            // On desktops Raylib mirrors the left mouse button as a first touch at the cursor: that one is the mouse.
            if (touches == 1 && s.MouseLeftDown && Vector2.DistanceSquared(position, s.MousePosition) < 1f) continue;
            s.Touches.Add(new TouchPoint(GetTouchPointId(i), position));
        }

        foreach (var (key, raylib) in Keys)
            if (IsKeyDown(raylib)) s.KeysDown.Add(key);
        // Raylib queues every key press, so a tap shorter than a frame is not lost.
        for (var pressed = (RKey)GetKeyPressed(); pressed != RKey.Null; pressed = (RKey)GetKeyPressed())
            foreach (var (key, raylib) in Keys)
                if (raylib == pressed) s.KeysWentDown.Add(key);
        if (IsMouseButtonDown(Raylib_cs.MouseButton.Right)) s.MouseButtonsDown.Add(MouseButton.Right);
        if (IsMouseButtonDown(Raylib_cs.MouseButton.Middle)) s.MouseButtonsDown.Add(MouseButton.Middle);

        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c <= char.MaxValue) s.Typed.Add((char)c);
            else s.Typed.AddRange(char.ConvertFromUtf32(c));

        // A pad plugged in or out is seen on the next frame: each is asked for every frame.
        for (int i = 0; i < s.OtherPads.Length; i++)
        {
            var other = s.OtherPads[i];
            if (!IsGamepadAvailable(i + 1)) continue;
            other.Present = true;
            (other.LeftStick, other.RightStick, other.LeftTrigger, other.RightTrigger) = ReadPad(i + 1, other.ButtonsDown);
        }

        const int pad = 0;
        if (!IsGamepadAvailable(pad)) return;
        s.GamepadPresent = true;
        (s.LeftStick, s.RightStick, s.LeftTrigger, s.RightTrigger) = ReadPad(pad, s.GamepadButtonsDown);
    }

    private static (Vector2 Left, Vector2 Right, float LeftTrigger, float RightTrigger) ReadPad(int pad, HashSet<GamepadButton> down)
    {
        foreach (var (button, raylib) in Buttons)
            if (IsGamepadButtonDown(pad, raylib)) down.Add(button);
        // Triggers rest at -1 and read 1 when fully pulled.
        return (StickFromAxes(GetGamepadAxisMovement(pad, RAxis.LeftX), GetGamepadAxisMovement(pad, RAxis.LeftY)),
            StickFromAxes(GetGamepadAxisMovement(pad, RAxis.RightX), GetGamepadAxisMovement(pad, RAxis.RightY)),
            Math.Clamp((GetGamepadAxisMovement(pad, RAxis.LeftTrigger) + 1f) / 2f, 0f, 1f),
            Math.Clamp((GetGamepadAxisMovement(pad, RAxis.RightTrigger) + 1f) / 2f, 0f, 1f));
    }

    /// <summary>
    /// A stick as the engine reads it from Raylib's axes: Raylib's y grows downwards (pushed up reads
    /// -1), the engine's y grows upwards. This is the only place where a gamepad's y is turned round.
    /// </summary>
    internal static Vector2 StickFromAxes(float axisX, float axisY) => new(axisX, -axisY);
}
