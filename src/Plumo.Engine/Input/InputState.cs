using System.Numerics;

namespace Plumo.Engine.Input;

/// <summary>
/// The keys a device reports. The two keys of a pair (left and right Shift, Enter and the keypad's Enter,
/// a digit and the keypad's digit) are one key here: the game never tells them apart.
/// </summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Zero, One, Two, Three, Four, Five, Six, Seven, Eight, Nine,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
    Up, Down, Left, Right, Space, Enter, Escape, Backspace, Tab, Delete, Insert, Home, End, PageUp, PageDown,
    Shift, Control, Alt,
    Comma, Period, Slash, Semicolon, Apostrophe, Minus, Equal, LeftBracket, RightBracket, Backslash, Grave,
}

/// <summary>A gamepad's buttons by where they sit (South is A on most pads, East is B).</summary>
public enum GamepadButton
{
    South, East, Start, RightTrigger, LeftTrigger, DPadUp, DPadDown, DPadLeft, DPadRight,
    West, North, Back, LeftShoulder, RightShoulder, LeftStick, RightStick,
}

/// <summary>A gamepad's analog axes: the sticks -1..1 (y up), the triggers 0..1.</summary>
public enum GamepadAxis { LeftX, LeftY, RightX, RightY, LeftTrigger, RightTrigger }

/// <summary>The mouse's buttons. The left one also moves pointer 0, the way a finger does.</summary>
public enum MouseButton { Left, Right, Middle }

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

    public float GamepadLeftTrigger { get; set; }

    /// <summary>Gamepad buttons held now.</summary>
    public HashSet<GamepadButton> GamepadButtonsDown { get; } = new();

    /// <summary>Gamepad buttons that went down this frame.</summary>
    public HashSet<GamepadButton> GamepadButtonsPressed { get; } = new();

    /// <summary>The mouse's right and middle buttons held now; the left button is pointer <see cref="MouseId"/>.</summary>
    public HashSet<MouseButton> MouseButtonsDown { get; } = new();

    /// <summary>The mouse's right and middle buttons that went down this frame.</summary>
    public HashSet<MouseButton> MouseButtonsPressed { get; } = new();

    /// <summary>How many gamepads a frame can carry: the first above, and <see cref="OtherGamepads"/>.</summary>
    public const int MaxGamepads = 4;

    /// <summary>The second to fourth gamepads, each with players of its own in a party.</summary>
    public GamepadState[] OtherGamepads { get; } = [new(), new(), new()];

    public bool IsGamepadPresent(int index) =>
        index == 0 ? GamepadPresent : (uint)(index - 1) < (uint)OtherGamepads.Length && OtherGamepads[index - 1].Present;

    /// <summary>The buttons of gamepad <paramref name="index"/> held now.</summary>
    public HashSet<GamepadButton> ButtonsDownOf(int index) => index == 0 ? GamepadButtonsDown : OtherGamepads[index - 1].ButtonsDown;

    /// <summary>The buttons of gamepad <paramref name="index"/> that went down this frame.</summary>
    public HashSet<GamepadButton> ButtonsPressedOf(int index) => index == 0 ? GamepadButtonsPressed : OtherGamepads[index - 1].ButtonsPressed;

    /// <summary>One axis of gamepad <paramref name="index"/>, 0 when it is not there.</summary>
    public float AxisOf(int index, GamepadAxis axis) => index == 0 ? Axis(axis) : OtherGamepads[index - 1].Axis(axis);

    /// <summary>One axis of the gamepad, 0 when there is none.</summary>
    public float Axis(GamepadAxis axis) =>
        GamepadState.AxisOf(axis, GamepadPresent, GamepadLeftStick, GamepadRightStick, GamepadLeftTrigger, GamepadRightTrigger);

    public bool IsDown(Key key) => KeysDown.Contains(key);

    public bool WasPressed(Key key) => KeysPressed.Contains(key);

    /// <summary>Forgets the last frame: a device then reports what is held and what happened anew.</summary>
    public void ClearFrame()
    {
        Pointers.Clear();
        KeysDown.Clear();
        KeysPressed.Clear();
        TypedText.Clear();
        GamepadButtonsDown.Clear();
        GamepadButtonsPressed.Clear();
        MouseButtonsDown.Clear();
        MouseButtonsPressed.Clear();
        foreach (var pad in OtherGamepads) pad.ClearFrame();
    }
}

/// <summary>What one gamepad beyond the first reported for the current frame; sticks and triggers as the first's.</summary>
public sealed class GamepadState
{
    public bool Present { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float LeftTrigger { get; set; }

    public float RightTrigger { get; set; }

    public HashSet<GamepadButton> ButtonsDown { get; } = new();

    public HashSet<GamepadButton> ButtonsPressed { get; } = new();

    public float Axis(GamepadAxis axis) => AxisOf(axis, Present, LeftStick, RightStick, LeftTrigger, RightTrigger);

    /// <summary>One axis of a pad's sticks and triggers, 0 when the pad is not there.</summary>
    internal static float AxisOf(GamepadAxis axis, bool present, Vector2 left, Vector2 right, float leftTrigger, float rightTrigger)
    {
        if (!present) return 0f;
        return axis switch
        {
            GamepadAxis.LeftX => left.X,
            GamepadAxis.LeftY => left.Y,
            GamepadAxis.RightX => right.X,
            GamepadAxis.RightY => right.Y,
            GamepadAxis.LeftTrigger => leftTrigger,
            _ => rightTrigger,
        };
    }

    public void ClearFrame()
    {
        ButtonsDown.Clear();
        ButtonsPressed.Clear();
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
