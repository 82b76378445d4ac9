/*
 * Turns a binding into the short text that hints, slot buttons and status lines show. The overload
 * for a whole binding looks at its kind and hands over to the key, gamepad button or axis
 * overload. Nothing is stored, so a name depends on the arguments alone.
 */
using Plumo.Engine.Input;

/// <summary>How the screens name keys, buttons and sticks: short, as printed on the keys and pads.</summary>
public static class ControlNames
{
    /// <summary>
    /// A modifier goes in front: Control with Delete gives "Ctrl+Del". The last arm treats every
    /// remaining kind as an axis.
    /// </summary>
    public static string Of(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => b.Modifier == Key.None ? Of(b.Key) : $"{Of(b.Modifier)}+{Of(b.Key)}",
        BindingKind.MouseButton => b.MouseButton switch
        {
            MouseButton.Left => "Left click",
            MouseButton.Right => "Right click",
            _ => "Middle click",
        },
        BindingKind.GamepadButton => Of(b.Button),
        _ => Of(b.Axis, b.Direction),
    };

    /// <summary>
    /// Digits rely on Zero to Nine being consecutive: Key.Four minus Key.Zero is 4. ControlHints
    /// runs four one-character names together, so lengthening a name here can change how its hints
    /// read.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        >= Key.Zero and <= Key.Nine => ((int)(key - Key.Zero)).ToString(),
        Key.Escape => "Esc",
        Key.Control => "Ctrl",
        Key.Delete => "Del",
        Key.Insert => "Ins",
        Key.PageUp => "PgUp",
        Key.PageDown => "PgDn",
        Key.Comma => ",",
        Key.Period => ".",
        Key.Slash => "/",
        Key.Semicolon => ";",
        Key.Apostrophe => "'",
        Key.Minus => "-",
        Key.Equal => "=",
        Key.LeftBracket => "[",
        Key.RightBracket => "]",
        Key.Backslash => "\\",
        Key.Grave => "`",
        _ => key.ToString(),
    };

    /// <summary>
    /// The trigger names match those of the axis overload.
    /// </summary>
    public static string Of(GamepadButton button) => button switch
    {
        GamepadButton.South => "A",
        GamepadButton.East => "B",
        GamepadButton.West => "X",
        GamepadButton.North => "Y",
        GamepadButton.LeftShoulder => "LB",
        GamepadButton.RightShoulder => "RB",
        GamepadButton.LeftTrigger => "LT",
        GamepadButton.RightTrigger => "RT",
        GamepadButton.DPadUp => "D-pad up",
        GamepadButton.DPadDown => "D-pad down",
        GamepadButton.DPadLeft => "D-pad left",
        GamepadButton.DPadRight => "D-pad right",
        GamepadButton.LeftStick => "L3",
        GamepadButton.RightStick => "R3",
        _ => button.ToString(),
    };

    /// <summary>
    /// Only a direction above zero is up, right or pulled: LeftY with 1 gives "Left stick up",
    /// RightX with -1 "Right stick left".
    /// </summary>
    public static string Of(GamepadAxis axis, int direction) => axis switch
    {
        GamepadAxis.LeftTrigger => direction > 0 ? "LT" : "LT released",
        GamepadAxis.RightTrigger => direction > 0 ? "RT" : "RT released",
        _ => $"{(axis is GamepadAxis.LeftX or GamepadAxis.LeftY ? "Left" : "Right")} stick " +
             (axis is GamepadAxis.LeftX or GamepadAxis.RightX ? direction > 0 ? "right" : "left" : direction > 0 ? "up" : "down"),
    };
}
