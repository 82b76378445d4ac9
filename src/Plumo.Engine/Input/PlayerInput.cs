using System.Numerics;

namespace Plumo.Engine.Input;

/// <summary>Which of a player's bindings a question is about.</summary>
[Flags]
public enum InputSources
{
    Keys = 1,
    MouseButtons = 2,
    PadButtons = 4,
    PadAxes = 8,
    KeyboardMouse = Keys | MouseButtons,
    Gamepad = PadButtons | PadAxes,
    All = KeyboardMouse | Gamepad,
}

/// <summary>
/// One player's actions as this frame's devices press them: a binding set read against the input
/// state. A player listens to some devices only (<see cref="Sources"/>, and the gamepad of
/// <see cref="GamepadIndex"/>), so several players can share one keyboard with different keys, or each
/// have a gamepad of their own.
/// </summary>
public sealed class PlayerInput
{
    private readonly InputActions owner;
    private readonly HashSet<Key> keysBefore = new(), keysNow = new(), shadowed = new();
    private readonly HashSet<GamepadButton> buttonsBefore = new(), buttonsNow = new();
    private readonly HashSet<MouseButton> mouseBefore = new(), mouseNow = new();
    private readonly float[] axesBefore = new float[6], axesNow = new float[6];
    private readonly Func<InputBinding, bool> down, pressed, released;
    private InputState state = new();

    internal PlayerInput(InputActions owner, int index, BindingSet bindings)
    {
        this.owner = owner;
        Index = index;
        Bindings = bindings;
        down = Down;
        pressed = Pressed;
        released = Released;
    }

    public int Index { get; }

    public BindingSet Bindings { get; }

    /// <summary>The kinds of device this player plays with.</summary>
    public InputSources Sources { get; set; } = InputSources.All;

    /// <summary>The gamepad this player holds, 0 to <see cref="InputState.MaxGamepads"/> - 1.</summary>
    public int GamepadIndex { get; set; }

    /// <summary>Keys this player does not hear: another player at the same keyboard plays with them.</summary>
    public HashSet<Key> IgnoredKeys { get; } = new();

    private bool HasPad => (uint)GamepadIndex < InputState.MaxGamepads;

    internal void Update(InputState now)
    {
        state = now;
        Swap(keysBefore, keysNow, now.KeysDown);
        Swap(buttonsBefore, buttonsNow, HasPad ? now.ButtonsDownOf(GamepadIndex) : NoButtons);
        Swap(mouseBefore, mouseNow, now.MouseButtonsDown);
        if (MouseLeft(now) is { Down: true }) mouseNow.Add(MouseButton.Left);
        Array.Copy(axesNow, axesBefore, axesNow.Length);
        for (int i = 0; i < axesNow.Length; i++) axesNow[i] = HasPad ? now.AxisOf(GamepadIndex, (GamepadAxis)i) : 0f;

        // A key that is part of a held combination (Tab in Shift+Tab) does not also act alone.
        shadowed.Clear();
        var combinations = Bindings.Combinations();
        for (int i = 0; i < combinations.Count; i++)
            if (now.IsDown(combinations[i].Modifier)) shadowed.Add(combinations[i].Key);
    }

    private static readonly HashSet<GamepadButton> NoButtons = new();

    // By hand: a set's UnionWith walks its argument through the interface, which allocates every frame.
    private static void Swap<T>(HashSet<T> before, HashSet<T> now, HashSet<T> fresh)
    {
        before.Clear();
        foreach (var x in now) before.Add(x);
        now.Clear();
        foreach (var x in fresh) now.Add(x);
    }

    public bool IsDown(InputAction action, InputSources from = InputSources.All) => Any(action, from, down);

    /// <summary>Went down this frame (a tap shorter than a frame counts too).</summary>
    public bool WasPressed(InputAction action, InputSources from = InputSources.All) => Any(action, from, pressed);

    /// <summary>Let go this frame: one of its bindings was released and none is held any more.</summary>
    public bool WasReleased(InputAction action, InputSources from = InputSources.All) =>
        Any(action, from, released) && !IsDown(action, from);

    /// <summary>How far the action is pushed, 0 to 1: a held key or button is 1, an axis its push in the binding's direction.</summary>
    public float Value(InputAction action, InputSources from = InputSources.All)
    {
        if (owner.Listening) return 0f;
        float value = 0f;
        var entry = Bindings.Entry(action);
        for (int i = 0; i < entry.Count; i++)
            if (entry[i] is var b && Heard(b, from)) value = MathF.Max(value, b.Kind == BindingKind.GamepadAxis ? AxisPush(b, axesNow) : Down(b) ? 1f : 0f);
        return value;
    }

    /// <summary>
    /// A direction from four actions, y up. Keys and buttons win: when any of them is held the vector
    /// is theirs (each axis -1, 0 or 1). Otherwise it is the axes' push, zero within
    /// <paramref name="deadZone"/> of rest and at most 1 long.
    /// </summary>
    public Vector2 Vector(InputAction left, InputAction right, InputAction down, InputAction up, float deadZone, InputSources from = InputSources.All)
    {
        var digital = from & ~InputSources.PadAxes;
        var v = new Vector2(Value(right, digital) - Value(left, digital), Value(up, digital) - Value(down, digital));
        if (v != Vector2.Zero) return v;
        var analog = from & InputSources.PadAxes;
        if (analog == 0) return Vector2.Zero;
        v = new Vector2(Value(right, analog) - Value(left, analog), Value(up, analog) - Value(down, analog));
        float length = v.Length();
        if (length <= deadZone) return Vector2.Zero;
        return length > 1f ? v / length : v;
    }

    /// <summary>Which kind of device a binding belongs to.</summary>
    public static InputSources SourceOf(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => InputSources.Keys,
        BindingKind.MouseButton => InputSources.MouseButtons,
        BindingKind.GamepadButton => InputSources.PadButtons,
        _ => InputSources.PadAxes,
    };

    private bool Heard(InputBinding b, InputSources from)
    {
        var source = SourceOf(b);
        if (b.Kind == BindingKind.Key && IgnoredKeys.Contains(b.Key)) return false;
        return (from & Sources & source) != 0 && (HasPad || (source & InputSources.Gamepad) == 0);
    }

    private bool Any(InputAction action, InputSources from, Func<InputBinding, bool> test)
    {
        if (owner.Listening) return false;
        var entry = Bindings.Entry(action);
        for (int i = 0; i < entry.Count; i++)
            if (Heard(entry[i], from) && test(entry[i])) return true;
        return false;
    }

    private bool KeyHeld(InputBinding b, HashSet<Key> keys) =>
        b.Modifier == Key.None ? !shadowed.Contains(b.Key) : keys.Contains(b.Modifier);

    private bool Down(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => keysNow.Contains(b.Key) && KeyHeld(b, keysNow),
        BindingKind.MouseButton => mouseNow.Contains(b.MouseButton),
        BindingKind.GamepadButton => buttonsNow.Contains(b.Button),
        _ => AxisPush(b, axesNow) > InputBinding.AxisThreshold,
    };

    private bool Pressed(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => state.WasPressed(b.Key) && KeyHeld(b, keysNow),
        BindingKind.MouseButton => b.MouseButton == MouseButton.Left ? MouseLeft(state) is { Pressed: true } : state.MouseButtonsPressed.Contains(b.MouseButton),
        BindingKind.GamepadButton => state.ButtonsPressedOf(GamepadIndex).Contains(b.Button),
        _ => AxisPush(b, axesNow) > InputBinding.AxisThreshold && AxisPush(b, axesBefore) <= InputBinding.AxisThreshold,
    };

    private bool Released(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => keysBefore.Contains(b.Key) && !keysNow.Contains(b.Key),
        // A click shorter than a frame goes down and up in one frame.
        BindingKind.MouseButton when b.MouseButton == MouseButton.Left => MouseLeft(state) is { Released: true },
        BindingKind.MouseButton => mouseBefore.Contains(b.MouseButton) && !mouseNow.Contains(b.MouseButton),
        BindingKind.GamepadButton => buttonsBefore.Contains(b.Button) && !buttonsNow.Contains(b.Button),
        _ => AxisPush(b, axesNow) <= InputBinding.AxisThreshold && AxisPush(b, axesBefore) > InputBinding.AxisThreshold,
    };

    private static float AxisPush(InputBinding b, float[] axes) => MathF.Max(0f, b.Direction * axes[b.Code]);

    private static PointerState? MouseLeft(InputState s)
    {
        foreach (var p in s.Pointers)
            if (p.Id == InputState.MouseId) return p;
        return null;
    }
}
