using System.Numerics;

namespace Plumo.Engine.Input;

public enum Key
{
    None, W, A, S, D, Up, Down, Left, Right, Space, Enter, Escape, Backspace, Tab, P, Delete, Home, End,
    Shift, One, Two, Three, Four, M,
}

public enum GamepadButton { South, East, Start, RightTrigger, LeftTrigger, DPadUp, DPadDown, DPadLeft, DPadRight }

/// <summary>One finger or the mouse's left button. Positions are in screen pixels, y down.</summary>
public struct PointerState
{
    public int Id;
    public Vector2 Position;
    public bool Down;
    public bool Pressed;
    public bool Released;
}

/// <summary>
/// What the devices reported for the current frame. Which way y points: pointer and mouse positions
/// are screen pixels with y growing downwards; the gamepad sticks are -1..1 per axis with y growing
/// upwards (pushed up reads +y), already turned round by the device that reads them, with no dead zone
/// applied (the reader of a stick decides what is drift).
/// </summary>
public sealed class InputState
{
    public const int MouseId = 0;

    public List<PointerState> Pointers { get; } = new();

    public HashSet<Key> KeysDown { get; } = new();

    public HashSet<Key> KeysPressed { get; } = new();

    /// <summary>Characters typed this frame, for text fields.</summary>
    public List<char> TypedText { get; } = new();

    public Vector2 MousePosition { get; set; }

    public bool MousePresent { get; set; }

    public bool GamepadPresent { get; set; }

    public Vector2 GamepadLeftStick { get; set; }

    public Vector2 GamepadRightStick { get; set; }

    public float GamepadRightTrigger { get; set; }

    public HashSet<GamepadButton> GamepadButtonsPressed { get; } = new();

    public bool IsDown(Key key) => KeysDown.Contains(key);

    public bool WasPressed(Key key) => KeysPressed.Contains(key);

    /// <summary>Forgets the last frame: a device then reports what is held and what happened anew.</summary>
    public void ClearFrame()
    {
        Pointers.Clear();
        KeysDown.Clear();
        KeysPressed.Clear();
        TypedText.Clear();
        GamepadButtonsPressed.Clear();
    }
}

/// <summary>A source of input: the window's mouse, touch, keyboard and gamepad, or a script in tests.</summary>
public interface IInputDevice
{
    /// <summary>Fills <paramref name="state"/> with this frame's input.</summary>
    void Poll(InputState state, Vector2 screenSize);
}

public sealed class NullInputDevice : IInputDevice
{
    public void Poll(InputState state, Vector2 screenSize) => state.ClearFrame();
}
