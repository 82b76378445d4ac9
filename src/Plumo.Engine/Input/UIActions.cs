namespace Plumo.Engine.Input;

/// <summary>
/// The actions the engine's own screens understand: moving the focus between controls and pressing the
/// focused one. Every binding set starts with them; a game may list them on its controls screen.
/// </summary>
public static class UIActions
{
    public static readonly InputAction Up = new("menu-up", "MENU UP", ActionScope.Menus,
        InputBinding.Of(Key.Up), InputBinding.Of(GamepadButton.DPadUp), InputBinding.Of(GamepadAxis.LeftY, +1));

    public static readonly InputAction Down = new("menu-down", "MENU DOWN", ActionScope.Menus,
        InputBinding.Of(Key.Down), InputBinding.Of(GamepadButton.DPadDown), InputBinding.Of(GamepadAxis.LeftY, -1));

    public static readonly InputAction Left = new("menu-left", "MENU LEFT", ActionScope.Menus,
        InputBinding.Of(Key.Left), InputBinding.Of(GamepadButton.DPadLeft), InputBinding.Of(GamepadAxis.LeftX, -1));

    public static readonly InputAction Right = new("menu-right", "MENU RIGHT", ActionScope.Menus,
        InputBinding.Of(Key.Right), InputBinding.Of(GamepadButton.DPadRight), InputBinding.Of(GamepadAxis.LeftX, +1));

    /// <summary>The next control in order.</summary>
    public static readonly InputAction Next = new("next", "NEXT", ActionScope.Menus, InputBinding.Of(Key.Tab));

    public static readonly InputAction Previous = new("previous", "PREVIOUS", ActionScope.Menus, InputBinding.Of(Key.Tab, Key.Shift));

    /// <summary>Presses the focused control.</summary>
    public static readonly InputAction Confirm = new("confirm", "CONFIRM", ActionScope.Menus,
        InputBinding.Of(Key.Enter), InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));

    public static readonly IReadOnlyList<InputAction> All = [Up, Down, Left, Right, Next, Previous, Confirm];
}
