using System.Numerics;
using Plumo.Engine.Input;
using static Raylib_cs.Raylib;
using GamepadButton = Plumo.Engine.Input.GamepadButton;
using RKey = Raylib_cs.KeyboardKey;
using RPad = Raylib_cs.GamepadButton;
using RAxis = Raylib_cs.GamepadAxis;

namespace Plumo.Desktop.Input;

/// <summary>The window's mouse, touch screen, keyboard and first gamepad, read once per frame.</summary>
internal sealed class RaylibInputDevice : IInputDevice
{
    /// <summary>Stick deflections below this are drift, not intent.</summary>
    private const float StickDeadZone = 0.15f;

    private static readonly (Key Key, RKey Raylib)[] Keys =
    [
        (Key.W, RKey.W), (Key.A, RKey.A), (Key.S, RKey.S), (Key.D, RKey.D),
        (Key.Up, RKey.Up), (Key.Down, RKey.Down), (Key.Left, RKey.Left), (Key.Right, RKey.Right),
        (Key.Space, RKey.Space), (Key.Enter, RKey.Enter), (Key.Enter, RKey.KpEnter), (Key.Escape, RKey.Escape),
        (Key.Backspace, RKey.Backspace), (Key.Tab, RKey.Tab), (Key.P, RKey.P),
    ];

    private static readonly (GamepadButton Button, RPad Raylib)[] Buttons =
    [
        (GamepadButton.South, RPad.RightFaceDown), (GamepadButton.East, RPad.RightFaceRight),
        (GamepadButton.Start, RPad.MiddleRight), (GamepadButton.RightTrigger, RPad.RightTrigger2),
        (GamepadButton.LeftTrigger, RPad.LeftTrigger2),
    ];

    private readonly DeviceSnapshot snapshot = new();
    private readonly InputTranslator translator = new();

    public void Poll(InputState state, Vector2 screenSize)
    {
        Read(snapshot);
        translator.Apply(snapshot, state);
    }

    private static void Read(DeviceSnapshot s)
    {
        s.Clear();
        s.MousePosition = GetMousePosition();
        s.MouseLeftDown = IsMouseButtonDown(Raylib_cs.MouseButton.Left);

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

        for (int c = GetCharPressed(); c != 0; c = GetCharPressed())
            if (c <= char.MaxValue) s.Typed.Add((char)c);
            else s.Typed.AddRange(char.ConvertFromUtf32(c));

        const int pad = 0;
        if (!IsGamepadAvailable(pad)) return;
        s.GamepadPresent = true;
        // Raylib's stick y grows downwards; the engine's sticks point up for up.
        s.LeftStick = DeadZone(new Vector2(GetGamepadAxisMovement(pad, RAxis.LeftX), -GetGamepadAxisMovement(pad, RAxis.LeftY)));
        s.RightStick = DeadZone(new Vector2(GetGamepadAxisMovement(pad, RAxis.RightX), -GetGamepadAxisMovement(pad, RAxis.RightY)));
        // Triggers rest at -1 and read 1 when fully pulled.
        s.RightTrigger = Math.Clamp((GetGamepadAxisMovement(pad, RAxis.RightTrigger) + 1f) / 2f, 0f, 1f);
        foreach (var (button, raylib) in Buttons)
            if (IsGamepadButtonDown(pad, raylib)) s.GamepadButtonsDown.Add(button);
    }

    private static Vector2 DeadZone(Vector2 stick)
    {
        float length = stick.Length();
        if (length < StickDeadZone) return Vector2.Zero;
        return length > 1f ? stick / length : stick;
    }
}
