using System.Numerics;
using Plumo.Engine.Input;

namespace Plumo.Desktop.Input;

/// <summary>A finger on the screen as the platform numbers it.</summary>
internal readonly record struct TouchPoint(int PlatformId, Vector2 Position);

/// <summary>
/// What the devices hold right now: levels only (down or up, where, how far). Presses and releases
/// are worked out by <see cref="InputTranslator"/> from one snapshot to the next.
/// </summary>
internal sealed class DeviceSnapshot
{
    public Vector2 MousePosition;
    public bool MouseLeftDown;

    /// <summary>The left button went down and up again since the last snapshot, too quickly for <see cref="MouseLeftDown"/> to show it.</summary>
    public bool MouseLeftWentDown;
    public List<TouchPoint> Touches { get; } = new();
    public HashSet<Key> KeysDown { get; } = new();

    /// <summary>Keys that went down since the last snapshot, even if already released again.</summary>
    public HashSet<Key> KeysWentDown { get; } = new();
    public List<char> Typed { get; } = new();
    public bool GamepadPresent;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float RightTrigger;
    public float LeftTrigger;

    /// <summary>The mouse's right and middle buttons held now.</summary>
    public HashSet<MouseButton> MouseButtonsDown { get; } = new();
    public HashSet<GamepadButton> GamepadButtonsDown { get; } = new();

    /// <summary>Gamepad buttons that went down since the last snapshot, even if already released again.</summary>
    public HashSet<GamepadButton> GamepadButtonsWentDown { get; } = new();

    /// <summary>The second to fourth gamepads, read the same way as the first.</summary>
    public PadSnapshot[] OtherPads { get; } = [new(), new(), new()];

    public void Clear()
    {
        foreach (var pad in OtherPads) pad.Clear();
        MouseLeftDown = MouseLeftWentDown = false;
        Touches.Clear();
        KeysDown.Clear();
        KeysWentDown.Clear();
        Typed.Clear();
        GamepadPresent = false;
        LeftStick = RightStick = Vector2.Zero;
        RightTrigger = LeftTrigger = 0f;
        MouseButtonsDown.Clear();
        GamepadButtonsDown.Clear();
        GamepadButtonsWentDown.Clear();
    }
}

/// <summary>One gamepad beyond the first as the device read it.</summary>
internal sealed class PadSnapshot
{
    public bool Present;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float RightTrigger;
    public float LeftTrigger;
    public HashSet<GamepadButton> ButtonsDown { get; } = new();

    public void Clear()
    {
        Present = false;
        LeftStick = RightStick = Vector2.Zero;
        RightTrigger = LeftTrigger = 0f;
        ButtonsDown.Clear();
    }
}
