using Plumo.Engine.Diagnostics;
using Plumo.Engine.Storage;

namespace Plumo.Engine.Input;

public enum RebindOutcome
{
    /// <summary>The slot now holds the new binding.</summary>
    Bound,

    /// <summary>The slot already held it.</summary>
    Unchanged,

    /// <summary>Another action held it and took the slot's old binding in exchange.</summary>
    Swapped,

    /// <summary>Another action (or another slot of the same action) holds it and the slot had nothing to give in exchange.</summary>
    Refused,
}

/// <param name="Other">The action that held the binding, for <see cref="RebindOutcome.Swapped"/> and <see cref="RebindOutcome.Refused"/>.</param>
/// <param name="Given">What <paramref name="Other"/> received in a swap.</param>
public readonly record struct RebindResult(RebindOutcome Outcome, InputAction? Other = null, InputBinding? Given = null);

/// <summary>
/// One player's bindings: for every declared action, what presses it. Each action has up to
/// <see cref="SlotsPerDevice"/> keyboard-and-mouse slots and as many gamepad slots. No binding serves
/// two actions whose scopes meet. The set is kept in the preferences, one entry per action that
/// differs from its defaults, under the set's prefix and the action's id.
/// </summary>
public sealed class BindingSet
{
    public const int SlotsPerDevice = 2;

    /// <summary>Longer entries are damaged: a whole set of slots is far shorter.</summary>
    public const int MaxEntryLength = 200;

    private readonly List<InputAction> actions = new();
    private readonly Dictionary<InputAction, List<InputBinding>> bindings = new();

    public BindingSet(string storagePrefix, IEnumerable<InputAction> actions)
        : this(storagePrefix, actions, null)
    {
    }

    /// <summary>
    /// A set whose defaults are its own rather than the actions': a second player at the same keyboard
    /// plays the same actions on other keys. Actions the given defaults do not name keep none.
    /// </summary>
    public BindingSet(string storagePrefix, IEnumerable<InputAction> actions, IReadOnlyDictionary<InputAction, InputBinding[]>? defaults)
    {
        StoragePrefix = storagePrefix;
        ownDefaults = defaults;
        Declare(actions);
    }

    private readonly IReadOnlyDictionary<InputAction, InputBinding[]>? ownDefaults;

    /// <summary>What <paramref name="action"/> is bound to in this set before any change.</summary>
    public IReadOnlyList<InputBinding> DefaultsOf(InputAction action) =>
        ownDefaults is null ? action.Defaults : ownDefaults.TryGetValue(action, out var own) ? own : [];

    public string StoragePrefix { get; }

    public IReadOnlyList<InputAction> Actions => actions;

    /// <summary>Counts changes, so a screen that shows bindings knows when to write its texts again.</summary>
    public int Version { get; private set; }

    public event Action? Changed;

    /// <summary>Adds actions with their defaults; one already declared is kept as it is.</summary>
    public void Declare(IEnumerable<InputAction> more)
    {
        foreach (var action in more)
        {
            if (bindings.ContainsKey(action)) continue;
            if (actions.Any(a => a.Id == action.Id)) throw new ArgumentException($"Two actions are called '{action.Id}'.");
            actions.Add(action);
            bindings[action] = new List<InputBinding>(DefaultsOf(action));
        }
        Touch();
    }

    public IReadOnlyList<InputBinding> Of(InputAction action) => Entry(action);

    /// <summary>The binding in one slot: the <paramref name="index"/>-th keyboard-and-mouse or gamepad binding.</summary>
    public InputBinding? Slot(InputAction action, bool gamepad, int index)
    {
        int seen = 0;
        foreach (var b in Entry(action))
            if (b.IsGamepad == gamepad && seen++ == index) return b;
        return null;
    }

    /// <summary>The action other than <paramref name="asking"/>, heard at the same moments, that holds <paramref name="binding"/>.</summary>
    public InputAction? Holder(InputBinding binding, InputAction asking)
    {
        foreach (var a in actions)
            if (a != asking && a.Meets(asking) && bindings[a].Contains(binding)) return a;
        return null;
    }

    /// <summary>
    /// Puts <paramref name="binding"/> into a slot. When another action heard at the same moments holds
    /// it, the two swap: the other action gets this slot's old binding, or the change is refused when
    /// the slot was empty (an action never silently loses a binding).
    /// </summary>
    public RebindResult Rebind(InputAction action, bool gamepad, int index, InputBinding binding)
    {
        if (binding.IsGamepad != gamepad) throw new ArgumentException("A keyboard slot takes keys and mouse buttons, a gamepad slot gamepad buttons and axes.", nameof(binding));
        if ((uint)index >= SlotsPerDevice) throw new ArgumentOutOfRangeException(nameof(index));
        var entry = Entry(action);
        var current = Slot(action, gamepad, index);
        if (current == binding) return new RebindResult(RebindOutcome.Unchanged);
        if (entry.Contains(binding)) return new RebindResult(RebindOutcome.Refused, action);

        var result = new RebindResult(RebindOutcome.Bound);
        if (Holder(binding, action) is { } other)
        {
            if (current is not InputBinding given) return new RebindResult(RebindOutcome.Refused, other);
            var theirs = bindings[other];
            theirs[theirs.IndexOf(binding)] = given;
            result = new RebindResult(RebindOutcome.Swapped, other, given);
        }
        if (current is InputBinding old) entry[entry.IndexOf(old)] = binding;
        else entry.Add(binding);
        Touch();
        return result;
    }

    public void ResetToDefaults()
    {
        foreach (var a in actions)
        {
            bindings[a].Clear();
            bindings[a].AddRange(DefaultsOf(a));
        }
        Touch();
    }

    /// <summary>The preference that keeps an action's bindings: one per action, absent while they are the defaults.</summary>
    public TextPreference Preference(InputAction action) => new(StoragePrefix + action.Id, "", MaxEntryLength);

    public string StorageKey(InputAction action) => Preference(action).Key;

    /// <summary>The stored form of an action's bindings: their tokens, separated by one space.</summary>
    public string Format(InputAction action) => string.Join(' ', Entry(action));

    /// <summary>Writes every action that differs from its defaults and removes the entries of the others.</summary>
    public void Save(PreferencesStore preferences)
    {
        foreach (var a in actions)
        {
            if (bindings[a].SequenceEqual(DefaultsOf(a))) preferences.Remove(Preference(a));
            else preferences.Set(Preference(a), Format(a));
        }
    }

    /// <summary>
    /// Reads the stored entries strictly: an entry that is not a text of tokens as <see cref="Format"/>
    /// writes them, repeats a binding, fills more slots than there are, or takes a binding another
    /// action heard at the same moments holds, is damaged: that action keeps its defaults and the log
    /// gets one error naming it.
    /// </summary>
    public void Load(PreferencesStore preferences, Log log)
    {
        var stored = new List<InputAction>();
        foreach (var a in actions)
        {
            var preference = Preference(a);
            if (!preferences.Has(preference)) continue;
            string? text = preferences.Find(preference);
            var parsed = new List<InputBinding>();
            string? problem = text is null ? $"is not a text of at most {MaxEntryLength} characters" : Parse(text, parsed);
            if (problem is null)
            {
                bindings[a].Clear();
                bindings[a].AddRange(parsed);
                stored.Add(a);
            }
            else Damaged(log, a, problem);
        }
        foreach (var a in stored)
        {
            foreach (var b in bindings[a])
            {
                if (Holder(b, a) is not { } other) continue;
                bindings[a].Clear();
                bindings[a].AddRange(DefaultsOf(a));
                Damaged(log, a, $"gives {b} to it while '{other.Id}' has it too");
                break;
            }
        }
        Touch();
    }

    private void Damaged(Log log, InputAction action, string problem) =>
        log.Error($"The preference '{StorageKey(action)}' {problem}; the control '{action.Id}' keeps its default bindings ({string.Join(' ', DefaultsOf(action))}).");

    private static string? Parse(string text, List<InputBinding> parsed)
    {
        if (text.Length == 0) return null;
        foreach (string token in text.Split(' '))
        {
            if (!InputBinding.TryParse(token, out var b)) return $"holds '{token}', which is no binding";
            if (parsed.Contains(b)) return $"names {b} twice";
            parsed.Add(b);
        }
        if (parsed.Count(b => b.IsGamepad) > SlotsPerDevice || parsed.Count(b => !b.IsGamepad) > SlotsPerDevice)
            return $"fills more than {SlotsPerDevice} slots of one device";
        return null;
    }

    /// <summary>The action's bindings as held, for readers that must not allocate every frame.</summary>
    internal List<InputBinding> Entry(InputAction action) =>
        bindings.TryGetValue(action, out var entry) ? entry : throw new InvalidOperationException($"The action '{action.Id}' is not declared.");

    private readonly List<InputBinding> combinations = new();
    private int combinationsVersion = -1;

    /// <summary>
    /// Every key binding held with a modifier (Shift+Tab), over all actions: read every frame to learn
    /// which keys are part of a held combination, so it is gathered again only when the bindings change.
    /// </summary>
    internal List<InputBinding> Combinations()
    {
        if (combinationsVersion == Version) return combinations;
        combinations.Clear();
        foreach (var a in actions)
            foreach (var b in bindings[a])
                if (b.Kind == BindingKind.Key && b.Modifier != Key.None) combinations.Add(b);
        combinationsVersion = Version;
        return combinations;
    }

    private void Touch()
    {
        Version++;
        Changed?.Invoke();
    }
}
