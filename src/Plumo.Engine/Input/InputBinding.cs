namespace Plumo.Engine.Input;

public enum BindingKind { Key, MouseButton, GamepadButton, GamepadAxis }

/// <summary>
/// One thing a player can press or push: a key (optionally with a modifier held, as Shift+Tab), a mouse
/// button, a gamepad button, or one direction of a gamepad axis (a trigger pulls in +1). It is written
/// as a short token ("key:W", "key:Shift+Tab", "mouse:Left", "pad:South", "axis:LeftY+") that
/// <see cref="TryParse"/> reads back exactly.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code, int Direction = 0, Key Modifier = Key.None)
{
    /// <summary>How far an axis must be pushed to count as held.</summary>
    public const float AxisThreshold = 0.5f;

    public static InputBinding Of(Key key, Key modifier = Key.None) => new(BindingKind.Key, (int)key, 0, modifier);

    public static InputBinding Of(MouseButton button) => new(BindingKind.MouseButton, (int)button);

    public static InputBinding Of(GamepadButton button) => new(BindingKind.GamepadButton, (int)button);

    /// <summary>One direction of an axis: +1 for right, up or a pulled trigger, -1 for left or down.</summary>
    public static InputBinding Of(GamepadAxis axis, int direction) => new(BindingKind.GamepadAxis, (int)axis, Math.Sign(direction));

    public bool IsGamepad => Kind is BindingKind.GamepadButton or BindingKind.GamepadAxis;

    public Key Key => (Key)Code;

    public MouseButton MouseButton => (MouseButton)Code;

    public GamepadButton Button => (GamepadButton)Code;

    public GamepadAxis Axis => (GamepadAxis)Code;

    public override string ToString() => Kind switch
    {
        BindingKind.Key => Modifier == Key.None ? $"key:{Key}" : $"key:{Modifier}+{Key}",
        BindingKind.MouseButton => $"mouse:{MouseButton}",
        BindingKind.GamepadButton => $"pad:{Button}",
        _ => $"axis:{Axis}{(Direction > 0 ? '+' : '-')}",
    };

    /// <summary>Reads a token written by <see cref="ToString"/>; anything else (other spellings, numbers, <see cref="Key.None"/>) is refused.</summary>
    public static bool TryParse(string token, out InputBinding binding)
    {
        binding = default;
        int colon = token.IndexOf(':');
        if (colon < 0) return false;
        string kind = token[..colon], name = token[(colon + 1)..];
        switch (kind)
        {
            case "key":
                int plus = name.IndexOf('+');
                var modifier = Key.None;
                if (plus >= 0 && (!Named(name[..plus], out modifier) || modifier == Key.None)) return false;
                if (!Named(name[(plus + 1)..], out Key key) || key == Key.None || key == modifier) return false;
                binding = Of(key, modifier);
                return true;
            case "mouse" when Named(name, out MouseButton mouse):
                binding = Of(mouse);
                return true;
            case "pad" when Named(name, out GamepadButton button):
                binding = Of(button);
                return true;
            case "axis" when name.Length > 1 && name[^1] is '+' or '-' && Named(name[..^1], out GamepadAxis axis):
                binding = Of(axis, name[^1] == '+' ? 1 : -1);
                return true;
            default:
                return false;
        }
    }

    /// <summary>Only a member's exact name: <see cref="Enum.TryParse{TEnum}(string, out TEnum)"/> would also take numbers and lists.</summary>
    private static bool Named<T>(string name, out T value) where T : struct, Enum
    {
        value = default;
        if (name.Length == 0 || !char.IsLetter(name[0]) || name.Contains(',')) return false;
        return Enum.TryParse(name, ignoreCase: false, out value) && Enum.IsDefined(value) && value.ToString() == name;
    }
}
