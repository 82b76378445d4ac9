namespace Plumo.Engine.Input;

/// <summary>Where an action is heard. Two actions may share a key only when their scopes never meet.</summary>
[Flags]
public enum ActionScope
{
    /// <summary>On menus and screens laid over the game.</summary>
    Menus = 1,

    /// <summary>While a match is played.</summary>
    Play = 2,

    Everywhere = Menus | Play,
}

/// <summary>
/// Something a player means (run up, fire, pause), declared once with its default bindings. The id is
/// what the preferences store it under, so it never changes once released; the label is what screens
/// show. Components ask whether an action is held or pressed, never which key it was.
/// </summary>
public sealed class InputAction
{
    public InputAction(string id, string label, ActionScope scope, params InputBinding[] defaults)
    {
        if (string.IsNullOrWhiteSpace(id) || id.Any(char.IsWhiteSpace)) throw new ArgumentException("An action's id is one word.", nameof(id));
        Id = id;
        Label = label;
        Scope = scope;
        Defaults = defaults;
    }

    public string Id { get; }

    public string Label { get; }

    public ActionScope Scope { get; }

    public IReadOnlyList<InputBinding> Defaults { get; }

    /// <summary>Whether this action and <paramref name="other"/> can be asked for at the same moment.</summary>
    public bool Meets(InputAction other) => (Scope & other.Scope) != 0;

    public override string ToString() => Id;
}
