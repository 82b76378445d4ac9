using Plumo.Engine.Hosting;
using Plumo.Engine.Input;
using static Plumo.Engine.Input.InputBinding;

/// <summary>
/// Everything a player of Plumo can mean, with its default bindings: a keyboard and a mouse, a gamepad,
/// and (through the on-screen sticks, not bound here) touch. The menu directions, next, previous and
/// confirm are the engine's own and come first.
/// </summary>
public static class PlumoActions
{
    public static readonly InputAction MoveUp = new("move-up", "RUN UP", ActionScope.Play, Of(Key.W), Of(Key.Up), Of(GamepadAxis.LeftY, +1));
    public static readonly InputAction MoveDown = new("move-down", "RUN DOWN", ActionScope.Play, Of(Key.S), Of(Key.Down), Of(GamepadAxis.LeftY, -1));
    public static readonly InputAction MoveLeft = new("move-left", "RUN LEFT", ActionScope.Play, Of(Key.A), Of(Key.Left), Of(GamepadAxis.LeftX, -1));
    public static readonly InputAction MoveRight = new("move-right", "RUN RIGHT", ActionScope.Play, Of(Key.D), Of(Key.Right), Of(GamepadAxis.LeftX, +1));

    /// <summary>Holds the shoot stick: with the mouse it aims at the pointer, otherwise along the aim actions.</summary>
    public static readonly InputAction Fire = new("fire", "FIRE", ActionScope.Play, Of(MouseButton.Left), Of(GamepadAxis.RightTrigger, +1));

    public static readonly InputAction AimUp = new("aim-up", "AIM UP", ActionScope.Play, Of(GamepadAxis.RightY, +1));
    public static readonly InputAction AimDown = new("aim-down", "AIM DOWN", ActionScope.Play, Of(GamepadAxis.RightY, -1));
    public static readonly InputAction AimLeft = new("aim-left", "AIM LEFT", ActionScope.Play, Of(GamepadAxis.RightX, -1));
    public static readonly InputAction AimRight = new("aim-right", "AIM RIGHT", ActionScope.Play, Of(GamepadAxis.RightX, +1));

    public static readonly InputAction Pause = new("pause", "PAUSE", ActionScope.Play, Of(Key.Escape), Of(Key.P), Of(GamepadButton.Start));

    /// <summary>Closes the screen on top.</summary>
    public static readonly InputAction Back = new("back", "BACK", ActionScope.Menus, Of(Key.Escape), Of(GamepadButton.East));

    public static readonly InputAction Mute = new("mute", "SOUND ON/OFF", ActionScope.Everywhere, Of(Key.M));

    public static readonly InputAction Fullscreen = new("fullscreen", "FULLSCREEN", ActionScope.Everywhere, Of(Key.F11), Of(Key.Enter, Key.Alt));

    /// <summary>Starts the match from the start screen's base of that number.</summary>
    public static readonly IReadOnlyList<InputAction> Bases =
    [
        new("base-1", "BASE 1", ActionScope.Menus, Of(Key.One)),
        new("base-2", "BASE 2", ActionScope.Menus, Of(Key.Two)),
        new("base-3", "BASE 3", ActionScope.Menus, Of(Key.Three)),
        new("base-4", "BASE 4", ActionScope.Menus, Of(Key.Four)),
    ];

    /// <summary>What the controls screen lets a player change, in its order: the match, then the menus.</summary>
    public static readonly IReadOnlyList<InputAction> PlayActions = [MoveUp, MoveDown, MoveLeft, MoveRight, Fire, AimUp, AimDown, AimLeft, AimRight, Pause];

    public static readonly IReadOnlyList<InputAction> MenuActions = [Mute, Fullscreen, UIActions.Confirm, Back, UIActions.Next, UIActions.Previous, .. Bases];

    public static IEnumerable<InputAction> All => UIActions.All.Concat(PlayActions).Concat(MenuActions).Distinct();

    /// <summary>
    /// The second player at the keyboard: the arrows run, the six keys above them aim (Home up, End
    /// down, Delete left, Page Down right; aiming shoots along), the slash fires a tap at the nearest
    /// enemy and joins the party, Backspace leaves it.
    /// </summary>
    public static readonly IReadOnlyDictionary<InputAction, InputBinding[]> SecondKeyboardDefaults = new Dictionary<InputAction, InputBinding[]>
    {
        [MoveUp] = [Of(Key.Up)], [MoveDown] = [Of(Key.Down)], [MoveLeft] = [Of(Key.Left)], [MoveRight] = [Of(Key.Right)],
        [AimUp] = [Of(Key.Home)], [AimDown] = [Of(Key.End)], [AimLeft] = [Of(Key.Delete)], [AimRight] = [Of(Key.PageDown)],
        [Fire] = [Of(Key.Slash)], [UIActions.Confirm] = [Of(Key.Slash)], [Back] = [Of(Key.Backspace)],
    };

    /// <summary>What the second keyboard player can change on the controls page: the match's actions and leaving.</summary>
    public static readonly IReadOnlyList<InputAction> SecondKeyboardActions = [MoveUp, MoveDown, MoveLeft, MoveRight, Fire, AimUp, AimDown, AimLeft, AimRight, Back];

    /// <summary>The second keyboard player's bindings, kept with the run and in the preferences beside the first's.</summary>
    public static BindingSet SecondKeyboard(GameHost host)
    {
        if (host.Services.Get<SecondKeyboardSet>() is { } held) return held.Set;
        // The menu actions are declared too, bound to nothing but confirm, so a screen may ask either player the same things.
        var set = new BindingSet("controls.p2.", [.. UIActions.All, .. SecondKeyboardActions], SecondKeyboardDefaults);
        set.Load(host.Preferences, host.Log);
        host.Actions.Watch(set);
        host.Services.Add(new SecondKeyboardSet(set));
        return set;
    }

    private sealed record SecondKeyboardSet(BindingSet Set);

    /// <summary>The one player's bindings and devices, with the game's actions declared.</summary>
    public static PlayerInput Player(GameHost host)
    {
        Declare(host);
        return host.Actions.Player;
    }

    /// <summary>Declares the game's actions on the host and reads the stored bindings, once per host.</summary>
    public static void Declare(GameHost host)
    {
        // Asked several times a frame through Player: a slot of the host's, not a lookup by type.
        var declared = declaredOn.For(host);
        if (declared.Done) return;
        declared.Done = true;
        var set = host.Actions.Player.Bindings;
        set.Declare(All);
        set.Load(host.Preferences, host.Log);
    }

    private static readonly HostLocal<Declared> declaredOn = new(() => new Declared());

    private sealed class Declared
    {
        public bool Done;
    }
}
