using Plumo.Engine.Input;

/// <summary>
/// The screens' hints, written from the player's bindings for the kind of device the player used last,
/// so a rebound key or a switch from the mouse to a gamepad shows at once.
/// </summary>
public static class ControlHints
{
    public const string TouchObjective = "Left stick: run     Right stick: aim and shoot, or tap to fire";

    public const string TouchHelp = "Left stick: run\nTap the right stick: quick shot\nHold and drag it: aim\nFurther out: a longer shot";

    private static readonly InputAction[] Move = [PlumoActions.MoveUp, PlumoActions.MoveLeft, PlumoActions.MoveDown, PlumoActions.MoveRight];
    private static readonly InputAction[] Aim = [PlumoActions.AimUp, PlumoActions.AimLeft, PlumoActions.AimDown, PlumoActions.AimRight];
    private static readonly InputAction[] Menu = [UIActions.Up, UIActions.Left, UIActions.Down, UIActions.Right];

    /// <summary>The line of the objective card that says how to run and shoot.</summary>
    public static string Objective(PlayerInput p, InputDeviceKind device) => device switch
    {
        InputDeviceKind.Touch => TouchObjective,
        InputDeviceKind.Gamepad => $"{Directions(p, Move, gamepad: true, shortForm: true)}: run     {Directions(p, Aim, gamepad: true, shortForm: true)} + {Names(p, PlumoActions.Fire, true)}: aim and shoot",
        _ => $"{Directions(p, Move, gamepad: false, shortForm: true)}: run     " + (FireKey(p) is { Kind: BindingKind.MouseButton } m
            ? $"{MouseName(m.MouseButton)}: aim and shoot, or click to fire"
            : FireKey(p) is { } k ? $"Hold {ControlNames.Of(k)}: shoot at the pointer" : "FIRE has no key"),
    };

    /// <summary>
    /// The objective card's lines for a party: one short line per person, from the bindings of the device
    /// they sat down with ("P1 WASD + mouse", "P2 arrows, / to fire", "P3 Left stick + Right stick, RT to fire").
    /// </summary>
    public static string PartyObjective(IReadOnlyList<PartySeat> seats) =>
        string.Join("\n", seats.Select((seat, n) => seat.Input is { } p ? $"P{n + 1} {PartyLine(p, seat.Device)}" : $"P{n + 1}"));

    private static string PartyLine(PlayerInput p, PartyDevice device)
    {
        if (device == PartyDevice.Gamepad)
            return $"{Directions(p, Move, gamepad: true, shortForm: true, firstOnly: true)} + {Directions(p, Aim, gamepad: true, shortForm: true, firstOnly: true)}, {Names(p, PlumoActions.Fire, true)} to fire";
        var run = Directions(p, Move, gamepad: false, shortForm: true, firstOnly: true);
        return FireKey(p) switch
        {
            { Kind: BindingKind.MouseButton } => $"{run} + mouse",
            { } k => $"{run}, {ControlNames.Of(k)} to fire",
            null => $"{run}, FIRE has no key",
        };
    }

    /// <summary>The lines of one column of the how-to-play screen.</summary>
    public static string Help(PlayerInput p, InputDeviceKind column) => column switch
    {
        InputDeviceKind.Touch => TouchHelp,
        InputDeviceKind.Gamepad =>
            $"{Directions(p, Move, true, false)}: run\n{Directions(p, Aim, true, false)} + {Names(p, PlumoActions.Fire, true)}: aim, shoot\n" +
            $"{Names(p, PlumoActions.Pause, true)}: pause\n{Directions(p, Menu, true, false, firstOnly: true)} and {Names(p, UIActions.Confirm, true)}: menus",
        _ => $"{Directions(p, Move, false, false)}: run\n{FireLines(p)}\n" +
             $"{Names(p, PlumoActions.Pause, false)}: pause   {Names(p, PlumoActions.Mute, false)}: sound",
    };

    /// <summary>The start screen's line under the base map.</summary>
    public static string StartMap(PlayerInput p, InputDeviceKind device) => device switch
    {
        InputDeviceKind.Touch => "Tap a base to start",
        InputDeviceKind.Gamepad => $"Choose a base with the {Directions(p, Menu, true, false, firstOnly: true)}, then press {Names(p, UIActions.Confirm, true)}",
        _ => $"Click a base, or press {BaseKeys(p)}, to start",
    };

    public static string Pause(PlayerInput p, InputDeviceKind device) => device switch
    {
        InputDeviceKind.Touch => "Tap RESUME to play on",
        _ => $"Press {Names(p, PlumoActions.Pause, device == InputDeviceKind.Gamepad)} to play on",
    };

    /// <summary>The HUD's sign while the sound is muted, with the key that brings it back where there is one.</summary>
    public static string MuteSign(PlayerInput p, InputDeviceKind device)
    {
        var keys = Bound(p, PlumoActions.Mute, device == InputDeviceKind.Gamepad).Select(ControlNames.Of).ToList();
        return device == InputDeviceKind.Touch || keys.Count == 0 ? "SOUND OFF" : $"SOUND OFF \u00b7 PRESS {string.Join(" OR ", keys).ToUpperInvariant()}";
    }

    /// <summary>Beside the results' close button: what else closes them.</summary>
    public static string CloseResults(PlayerInput p, InputDeviceKind device) => device switch
    {
        InputDeviceKind.Touch => "",
        _ => string.Join(" / ", Bound(p, UIActions.Confirm, device == InputDeviceKind.Gamepad).Select(ControlNames.Of)),
    };

    /// <summary>The four keys of the keyboard picture (up, left, down, right): the run actions' first keys.</summary>
    public static string[] MoveCaps(PlayerInput p) =>
        Move.Select(a => p.Bindings.Slot(a, false, 0) is { } b ? ControlNames.Of(b) : "-").ToArray();

    private static InputBinding? FireKey(PlayerInput p) => p.Bindings.Slot(PlumoActions.Fire, false, 0);

    private static string FireLines(PlayerInput p) => FireKey(p) switch
    {
        { Kind: BindingKind.MouseButton } m when m.MouseButton == MouseButton.Left => "Click the field: quick shot\nHold the mouse: aim and shoot",
        { Kind: BindingKind.MouseButton } m => $"{ControlNames.Of(m)} on the field: quick shot\nHold it: aim and shoot",
        { } k => $"Tap {ControlNames.Of(k)}: quick shot\nHold {ControlNames.Of(k)}: aim and shoot",
        null => "FIRE has no key",
    };

    private static string MouseName(MouseButton button) => button switch
    {
        MouseButton.Left => "Mouse",
        MouseButton.Right => "Right mouse",
        _ => "Middle mouse",
    };

    private static IEnumerable<InputBinding> Bound(PlayerInput p, InputAction action, bool gamepad) =>
        p.Bindings.Of(action).Where(b => b.IsGamepad == gamepad);

    /// <summary>An action's bindings on one kind of device, as "Esc or P"; "nothing" when it has none.</summary>
    public static string Names(PlayerInput p, InputAction action, bool gamepad)
    {
        var names = Bound(p, action, gamepad).Select(ControlNames.Of).ToList();
        return names.Count == 0 ? "nothing" : string.Join(" or ", names);
    }

    /// <summary>
    /// Four directions (up, left, down, right) as a player reads them: "WASD", "the arrows", "Left stick",
    /// "D-pad", or the four names; each slot that binds all four, joined by "or" (or the first of them only).
    /// </summary>
    private static string Directions(PlayerInput p, InputAction[] four, bool gamepad, bool shortForm, bool firstOnly = false)
    {
        var slots = new List<string>();
        for (int slot = 0; slot < BindingSet.SlotsPerDevice; slot++)
        {
            var b = four.Select(a => p.Bindings.Slot(a, gamepad, slot)).ToArray();
            if (b.Any(x => x is null)) continue;
            var set = b.Select(x => x!.Value).ToArray();
            slots.Add(Group(set, shortForm));
            if (firstOnly) break;
        }
        return slots.Count == 0 ? "nothing" : string.Join(" or ", slots.Distinct());
    }

    private static string Group(InputBinding[] upLeftDownRight, bool shortForm)
    {
        var names = upLeftDownRight.Select(ControlNames.Of).ToArray();
        if (upLeftDownRight.All(b => b.Kind == BindingKind.Key && b.Modifier == Key.None))
        {
            if (upLeftDownRight.Select(b => b.Key).SequenceEqual([Key.Up, Key.Left, Key.Down, Key.Right])) return shortForm ? "arrows" : "the arrows";
            if (names.All(n => n.Length == 1)) return string.Concat(names);
        }
        if (upLeftDownRight.All(b => b.Kind == BindingKind.GamepadButton) &&
            upLeftDownRight.Select(b => b.Button).SequenceEqual([GamepadButton.DPadUp, GamepadButton.DPadLeft, GamepadButton.DPadDown, GamepadButton.DPadRight]))
            return "D-pad";
        if (upLeftDownRight.All(b => b.Kind == BindingKind.GamepadAxis))
        {
            var axes = upLeftDownRight.Select(b => (b.Axis, b.Direction)).ToArray();
            if (axes.SequenceEqual([(GamepadAxis.LeftY, 1), (GamepadAxis.LeftX, -1), (GamepadAxis.LeftY, -1), (GamepadAxis.LeftX, 1)])) return "Left stick";
            if (axes.SequenceEqual([(GamepadAxis.RightY, 1), (GamepadAxis.RightX, -1), (GamepadAxis.RightY, -1), (GamepadAxis.RightX, 1)])) return "Right stick";
        }
        return string.Join("/", names);
    }

    /// <summary>The keys of the four bases: "1 to 4" when they are those digits, else each of them.</summary>
    private static string BaseKeys(PlayerInput p)
    {
        var keys = PlumoActions.Bases.Select(a => p.Bindings.Slot(a, false, 0)).ToArray();
        if (keys.All(k => k is { Kind: BindingKind.Key, Modifier: Key.None }) &&
            keys.Select(k => k!.Value.Key).SequenceEqual([Key.One, Key.Two, Key.Three, Key.Four]))
            return "1 to 4";
        var names = keys.Select(k => k is { } b ? ControlNames.Of(b) : "-").ToArray();
        return $"{string.Join(", ", names[..^1])} or {names[^1]}";
    }

    /// <summary>The second keyboard player's keys in one line, as the controls page shows them.</summary>
    public static string SecondKeyboard(BindingSet set)
    {
        string Keys(params InputAction[] actions) => string.Join(" ", actions.Select(a => set.Of(a).FirstOrDefault() is { } b ? ControlNames.Of(b) : "-"));
        return $"PARTY, ARROW KEYS PLAYER:  RUN {Keys(PlumoActions.MoveUp, PlumoActions.MoveDown, PlumoActions.MoveLeft, PlumoActions.MoveRight)}" +
               $"  ·  AIM AND SHOOT {Keys(PlumoActions.AimUp, PlumoActions.AimDown, PlumoActions.AimLeft, PlumoActions.AimRight)}" +
               $"  ·  FIRE {Keys(PlumoActions.Fire)}  ·  LEAVE {Keys(PlumoActions.Back)}";
    }
}
