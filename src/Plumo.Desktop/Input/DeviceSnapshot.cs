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
    public List<TouchPoint> Touches { get; } = new();
    public HashSet<Key> KeysDown { get; } = new();
    public List<char> Typed { get; } = new();
    public bool GamepadPresent;
    public Vector2 LeftStick;
    public Vector2 RightStick;
    public float RightTrigger;
    public HashSet<GamepadButton> GamepadButtonsDown { get; } = new();

    public void Clear()
    {
        MouseLeftDown = false;
        Touches.Clear();
        KeysDown.Clear();
        Typed.Clear();
        GamepadPresent = false;
        LeftStick = RightStick = Vector2.Zero;
        RightTrigger = 0f;
        GamepadButtonsDown.Clear();
    }
}
