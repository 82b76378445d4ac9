using System.Numerics;

namespace Plumo.Engine.Input;

/// <summary>
/// Input set by a test or a pilot: press, move and release pointers, hold keys, type text. Presses and
/// releases are reported in the next polled frame, once.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    private readonly Dictionary<int, PointerState> pointers = new();
    private readonly HashSet<int> releasedIds = new();
    private readonly HashSet<Key> keys = new();
    private readonly HashSet<Key> pressedKeys = new();
    private readonly List<char> typed = new();
    private readonly HashSet<GamepadButton> pressedButtons = new();
    private readonly HashSet<GamepadButton> heldButtons = new();
    private readonly HashSet<MouseButton> heldMouseButtons = new();
    private readonly HashSet<MouseButton> pressedMouseButtons = new();

    public Vector2 GamepadLeftStick { get; set; }

    public Vector2 GamepadRightStick { get; set; }

    public float GamepadRightTrigger { get; set; }

    public float GamepadLeftTrigger { get; set; }

    public bool GamepadPresent { get; set; }

    public Vector2 MousePosition { get; set; }

    /// <summary>The second to fourth gamepads, scripted the same way as the first.</summary>
    public ScriptedPad[] OtherPads { get; } = [new(), new(), new()];

    public void PointerDown(int id, Vector2 position)
    {
        pointers[id] = new PointerState { Id = id, Position = position, Down = true, Pressed = true };
        releasedIds.Remove(id);
        if (id == InputState.MouseId) MousePosition = position;
    }

    public void PointerMove(int id, Vector2 position)
    {
        if (pointers.TryGetValue(id, out var p))
        {
            p.Position = position;
            pointers[id] = p;
        }
        if (id == InputState.MouseId) MousePosition = position;
    }

    public void PointerUp(int id)
    {
        if (pointers.ContainsKey(id)) releasedIds.Add(id);
    }

    public void KeyDown(Key key)
    {
        if (keys.Add(key)) pressedKeys.Add(key);
    }

    public void KeyUp(Key key) => keys.Remove(key);

    public void Type(string text) => typed.AddRange(text);

    /// <summary>A press of a gamepad button, reported once in the next frame.</summary>
    public void GamepadPress(GamepadButton button) => pressedButtons.Add(button);

    /// <summary>Holds a gamepad button until <see cref="GamepadButtonUp"/>; its press is reported once.</summary>
    public void GamepadButtonDown(GamepadButton button)
    {
        if (heldButtons.Add(button)) pressedButtons.Add(button);
    }

    public void GamepadButtonUp(GamepadButton button) => heldButtons.Remove(button);

    /// <summary>Holds the mouse's right or middle button (the left one is pointer 0: use <see cref="PointerDown"/>).</summary>
    public void MouseButtonDown(MouseButton button)
    {
        if (heldMouseButtons.Add(button)) pressedMouseButtons.Add(button);
    }

    public void MouseButtonUp(MouseButton button) => heldMouseButtons.Remove(button);

    public void Poll(InputState state, Vector2 screenSize)
    {
        state.ClearFrame();
        state.MousePosition = MousePosition;
        state.MousePresent = true;
        foreach (var id in pointers.Keys.ToArray())
        {
            var p = pointers[id];
            if (releasedIds.Contains(id))
            {
                p.Down = false;
                p.Released = true;
                state.Pointers.Add(p);
                pointers.Remove(id);
                releasedIds.Remove(id);
                continue;
            }
            state.Pointers.Add(p);
            p.Pressed = false;
            pointers[id] = p;
        }
        foreach (var k in keys) state.KeysDown.Add(k);
        foreach (var k in pressedKeys) state.KeysPressed.Add(k);
        pressedKeys.Clear();
        state.TypedText.AddRange(typed);
        typed.Clear();
        state.GamepadPresent = GamepadPresent;
        state.GamepadLeftStick = GamepadLeftStick;
        state.GamepadRightStick = GamepadRightStick;
        state.GamepadRightTrigger = GamepadRightTrigger;
        state.GamepadLeftTrigger = GamepadLeftTrigger;
        state.GamepadButtonsDown.UnionWith(heldButtons);
        state.GamepadButtonsPressed.UnionWith(pressedButtons);
        pressedButtons.Clear();
        state.MouseButtonsDown.UnionWith(heldMouseButtons);
        state.MouseButtonsPressed.UnionWith(pressedMouseButtons);
        pressedMouseButtons.Clear();
        for (int i = 0; i < OtherPads.Length; i++) OtherPads[i].Poll(state.OtherGamepads[i]);
    }
}

/// <summary>A gamepad beyond the first, set by a test: plugged in or not, its sticks, triggers and buttons.</summary>
public sealed class ScriptedPad
{
    private readonly HashSet<GamepadButton> held = new(), pressed = new();

    public bool Present { get; set; }

    public Vector2 LeftStick { get; set; }

    public Vector2 RightStick { get; set; }

    public float RightTrigger { get; set; }

    /// <summary>A press reported once in the next frame.</summary>
    public void Press(GamepadButton button) => pressed.Add(button);

    public void ButtonDown(GamepadButton button)
    {
        if (held.Add(button)) pressed.Add(button);
    }

    public void ButtonUp(GamepadButton button) => held.Remove(button);

    internal void Poll(GamepadState state)
    {
        state.Present = Present;
        state.LeftStick = LeftStick;
        state.RightStick = RightStick;
        state.RightTrigger = RightTrigger;
        state.ButtonsDown.UnionWith(held);
        state.ButtonsPressed.UnionWith(pressed);
        pressed.Clear();
    }
}
