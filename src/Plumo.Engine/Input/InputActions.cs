using System.Numerics;

namespace Plumo.Engine.Input;

/// <summary>The kind of device a player used last, which the screens' hints speak of.</summary>
public enum InputDeviceKind { KeyboardMouse, Gamepad, Touch }

/// <summary>
/// The actions of the run: the players' binding sets, read against each frame's input, and the kind of
/// device used last. It outlives scenes, like the preferences that keep the bindings. One player plays
/// today; a player is a binding set with the devices it listens to, so more can join later.
/// </summary>
public sealed class InputActions
{
    /// <summary>A mouse that moves farther than this between two frames is being used.</summary>
    public const float MouseMoveThreshold = 4f;

    private readonly List<PlayerInput> players = new();
    private Vector2 lastMouse;
    private bool mouseSeen, touchesLastFrame, padWasPushed;

    public InputActions()
    {
        Player = new PlayerInput(this, 0, new BindingSet("controls.", UIActions.All));
        Watch(Player.Bindings);
        players.Add(Player);
    }

    private readonly HashSet<BindingSet> watched = new();

    /// <summary>
    /// Makes <see cref="Version"/> move with every change of <paramref name="bindings"/>: any player's
    /// rebind changes what some hint says. Every player's set is watched; a set is watched once.
    /// </summary>
    public void Watch(BindingSet bindings)
    {
        if (watched.Add(bindings)) bindings.Changed += () => Version++;
    }

    /// <summary>
    /// Another local player with a binding set of their own, listening to the devices the caller sets
    /// on it; read every frame from then on, until <see cref="RemovePlayer"/>.
    /// </summary>
    public PlayerInput AddPlayer(BindingSet bindings)
    {
        var player = new PlayerInput(this, players.Count, bindings);
        Watch(bindings);
        players.Add(player);
        return player;
    }

    /// <summary>Stops reading a player added with <see cref="AddPlayer"/>; the first player stays.</summary>
    public void RemovePlayer(PlayerInput player)
    {
        if (player != Player) players.Remove(player);
    }

    /// <summary>The first local player: the keyboard and mouse, the first gamepad, touch.</summary>
    public PlayerInput Player { get; }

    public IReadOnlyList<PlayerInput> Players => players;

    public InputDeviceKind LastDevice { get; private set; } = InputDeviceKind.KeyboardMouse;

    /// <summary>Changes with every binding change and every switch of device: what a hint watches.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Set while a screen waits for the key to bind: every action then reads as idle, so the key that
    /// is being chosen does nothing else.
    /// </summary>
    public bool Listening { get; set; }

    /// <summary>Reads this frame's input: after the devices were polled, before anything asks.</summary>
    public void Update(InputState state)
    {
        var used = UsedDevice(state);
        if (used is InputDeviceKind kind && kind != LastDevice)
        {
            LastDevice = kind;
            Version++;
        }
        foreach (var p in players) p.Update(state);
    }

    /// <summary>Tells the device in use, as if the player had just used it (a test, a screen that knows).</summary>
    public void Use(InputDeviceKind kind)
    {
        if (kind == LastDevice) return;
        LastDevice = kind;
        Version++;
    }

    private InputDeviceKind? UsedDevice(InputState s)
    {
        bool touches = false, touchPressed = false, mousePressed = false;
        foreach (var p in s.Pointers)
        {
            if (p.Id == InputState.MouseId) mousePressed |= p.Pressed;
            else
            {
                touches = true;
                touchPressed |= p.Pressed;
            }
        }
        // Where a finger moves the platform's cursor too, the cursor's moves are the finger's.
        bool mouseMoved = mouseSeen && !touches && !touchesLastFrame && s.MousePresent &&
            Vector2.Distance(s.MousePosition, lastMouse) > MouseMoveThreshold;
        touchesLastFrame = touches;
        if (s.MousePresent)
        {
            lastMouse = s.MousePosition;
            mouseSeen = true;
        }

        // A stick or trigger counts when it is pushed, not while it stays pushed: a key pressed meanwhile is news.
        bool padPushed = PadPushed(s), padPushedNow = padPushed && !padWasPushed;
        padWasPushed = padPushed;

        if (touchPressed) return InputDeviceKind.Touch;
        if (s.GamepadButtonsPressed.Count > 0 || padPushedNow) return InputDeviceKind.Gamepad;
        if (s.KeysPressed.Count > 0 || s.TypedText.Count > 0 || mousePressed || s.MouseButtonsPressed.Count > 0 || mouseMoved)
            return InputDeviceKind.KeyboardMouse;
        return null;
    }

    private static bool PadPushed(InputState s) =>
        s.GamepadPresent && (s.GamepadLeftStick.Length() > InputBinding.AxisThreshold || s.GamepadRightStick.Length() > InputBinding.AxisThreshold ||
                             s.GamepadLeftTrigger > InputBinding.AxisThreshold || s.GamepadRightTrigger > InputBinding.AxisThreshold);
}
