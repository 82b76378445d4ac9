using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// The controls page of the settings: every action with its two keyboard-and-mouse slots and its
/// gamepad slot. Choosing a slot waits for the new key, mouse button, gamepad button or stick push (Esc
/// gives up); a binding another action holds is swapped with the slot's old one, or refused when the
/// slot was empty, and the line under the table says which. The match's table shows the second
/// keyboard player's keys instead at the press of a button, changed by the same rules within that
/// player's set. "RESET TO DEFAULTS" restores every binding of both. Each change is kept in the preferences and reaches every screen and hint at once.
/// </summary>
public sealed class ControlsUI : Component
{
    /// <summary>One line of the table: an action and its slots, the keyboard's first.</summary>
    public sealed class Row
    {
        public InputAction action = null!;
        public ButtonWidget[] keys = [];
        public ButtonWidget[] pads = [];

        /// <summary>The second keyboard player's action on this line, when the line shows that player's keys too.</summary>
        public InputAction? secondAction;

        public TextWidget? label;
    }

    public const string ChooseText = "Choose a control to change it.";
    public const string Waiting = "...";

    public GameObject screen = null!;
    public Row[] rows = [];
    public TextWidget status = null!;
    public ButtonWidget resetButton = null!, backButton = null!;

    /// <summary>Switches the match's table between the first player and the second keyboard player; optional.</summary>
    public ButtonWidget? setButton;

    /// <summary>The match's table's heading, which names whose keys it shows; optional.</summary>
    public TextWidget? playHeading;

    /// <summary>The match's table's gamepad header: the second keyboard player has no gamepad; optional.</summary>
    public GameObject? playPadHeader;

    public const string FirstHeading = "IN A MATCH", SecondHeading = "IN A MATCH: ARROW KEYS PLAYER";
    public const string ShowSecond = "ARROW KEYS PLAYER", ShowFirst = "FIRST PLAYER";

    private (Row Row, bool Gamepad, int Slot)? listening;
    private long listeningSince, closedOnFrame = -1;
    private bool stopListening, swallowClick;

    public bool IsOpen => screen.ActiveSelf;

    /// <summary>The page was closed by a key in this frame; that key must not also close the screen below.</summary>
    public bool ClosedThisFrame => closedOnFrame == Time.FrameCount;

    /// <summary>The page waits for the key to put into a slot.</summary>
    public bool IsListening => listening is not null;

    /// <summary>The match's table shows the second keyboard player's keys.</summary>
    public bool ShowsSecondKeyboard { get; private set; }

    private BindingSet First => PlumoActions.Player(Host).Bindings;

    private BindingSet Second => PlumoActions.SecondKeyboard(Host);

    private bool OfSecond(Row row) => ShowsSecondKeyboard && row.secondAction is not null;

    /// <summary>The set a line changes: the second keyboard player's while the table shows them, else the first player's.</summary>
    private BindingSet SetOf(Row row) => OfSecond(row) ? Second : First;

    private InputAction ActionOf(Row row) => OfSecond(row) ? row.secondAction! : row.action;

    protected override void Awake()
    {
        RunsWhilePaused = true;
        screen.MarkRunningWhilePaused();
        screen.SetActive(false);
    }

    protected override void Start()
    {
        foreach (var row in rows)
        {
            for (int i = 0; i < row.keys.Length; i++) Listen(row.keys[i], row, false, i);
            for (int i = 0; i < row.pads.Length; i++) Listen(row.pads[i], row, true, i);
        }
        resetButton.Clicked += ResetToDefaults;
        backButton.Clicked += Close;
        if (setButton is not null) setButton.Clicked += () => ShowSecondKeyboard(!ShowsSecondKeyboard);
    }

    // A page taken down while it waits must not leave every action deaf.
    protected override void OnDestroy()
    {
        if (listening is not null) Host.Actions.Listening = false;
    }

    private void Listen(ButtonWidget button, Row row, bool gamepad, int slot) => button.Clicked += () =>
    {
        // The click whose press became a binding ends on a slot; it must not start the wait again.
        if (swallowClick)
        {
            swallowClick = false;
            return;
        }
        if (!IsListening) StartListening(row, gamepad, slot);
    };

    public void Open()
    {
        swallowClick = false;
        screen.SetActive(true);
        status.Text = ChooseText;
        ShowSecondKeyboard(false);
    }

    /// <summary>Shows the first player's keys in the match's table, or the second keyboard player's (who has no gamepad).</summary>
    public void ShowSecondKeyboard(bool second)
    {
        StopListening();
        ShowsSecondKeyboard = second;
        foreach (var row in rows)
            if (row.secondAction is not null)
                foreach (var pad in row.pads) pad.GameObject.SetActive(!second);
        if (setButton is not null) setButton.Label = second ? ShowFirst : ShowSecond;
        if (playHeading is not null) playHeading.Text = second ? SecondHeading : FirstHeading;
        playPadHeader?.SetActive(!second);
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        StopListening();
        Host.Actions.Listening = false;
        screen.SetActive(false);
        closedOnFrame = Time.FrameCount;
    }

    /// <summary>Waits for the next press to put into a slot; nothing else hears it.</summary>
    public void StartListening(Row row, bool gamepad, int slot)
    {
        listening = (row, gamepad, slot);
        listeningSince = Time.FrameCount;
        Host.Actions.Listening = true;
        (gamepad ? row.pads : row.keys)[slot].Label = Waiting;
        var action = ActionOf(row);
        status.Text = gamepad
            ? $"Press a gamepad button or push a stick for {action.Label} (Esc: keep it)"
            : OfSecond(row)
                ? $"Press a key for the arrow keys player's {action.Label} (Esc: keep it)"
                : $"Press a key or a mouse button for {action.Label} (Esc: keep it)";
    }

    protected override void Update()
    {
        if (!IsOpen) return;
        // That click ended somewhere else: the next one is the player's again.
        if (swallowClick && Mouse(Host.InputState) is { Released: true }) swallowClick = false;
        if (listening is not { } wait)
        {
            if (PlumoActions.Player(Host).WasPressed(PlumoActions.Back)) Close();
            return;
        }
        // The press that chose the slot is not its new binding.
        if (Time.FrameCount == listeningSince) return;
        var input = Host.InputState;
        if (input.WasPressed(Key.Escape))
        {
            status.Text = $"{ActionOf(wait.Row).Label} is unchanged.";
            StopListening();
            return;
        }
        // The second keyboard player plays with keys alone: their mouse is the first player's.
        var press = wait.Gamepad ? PadPress(input) : OfSecond(wait.Row) ? KeyPress(input) : KeyOrMousePress(input);
        if (press is InputBinding pressed) Apply(wait.Row, wait.Gamepad, wait.Slot, pressed);
    }

    // Every other component has read this frame's actions as idle by now; the next frame hears them again.
    protected override void LateUpdate()
    {
        if (!stopListening) return;
        stopListening = false;
        Host.Actions.Listening = false;
    }

    private void Apply(Row row, bool gamepad, int slot, InputBinding binding)
    {
        var bindings = SetOf(row);
        var action = ActionOf(row);
        var result = bindings.Rebind(action, gamepad, slot, binding);
        swallowClick = binding == InputBinding.Of(MouseButton.Left) && Mouse(Host.InputState) is { Down: true };
        string name = ControlNames.Of(binding);
        status.Text = result.Outcome switch
        {
            RebindOutcome.Bound => $"{action.Label}: {name}.",
            RebindOutcome.Unchanged => $"{action.Label} already has {name}.",
            RebindOutcome.Swapped => $"{name} was on {result.Other!.Label}: swapped, {result.Other.Label} now has {ControlNames.Of(result.Given!.Value)}.",
            _ when result.Other == action => $"{action.Label} already has {name}.",
            _ => $"{name} is taken by {result.Other!.Label}: choose another, or change {result.Other.Label} first.",
        };
        bindings.Save(Host.Preferences);
        StopListening();
    }

    private void ResetToDefaults()
    {
        StopListening();
        foreach (var set in new[] { First, Second })
        {
            set.ResetToDefaults();
            set.Save(Host.Preferences);
        }
        Refresh();
        status.Text = "Every control is back to its default.";
    }

    private void StopListening()
    {
        if (listening is null) return;
        listening = null;
        stopListening = true;
        Refresh();
    }

    /// <summary>Writes every slot's binding into its button.</summary>
    public void Refresh()
    {
        foreach (var row in rows)
        {
            if (row.label is not null) row.label.Text = ActionOf(row).Label;
            for (int i = 0; i < row.keys.Length; i++) row.keys[i].Label = SlotName(row, false, i);
            for (int i = 0; i < row.pads.Length; i++) row.pads[i].Label = SlotName(row, true, i);
        }
    }

    private string SlotName(Row row, bool gamepad, int slot) =>
        SetOf(row).Slot(ActionOf(row), gamepad, slot) is { } b ? ControlNames.Of(b) : "-";

    private static PointerState? Mouse(InputState input)
    {
        foreach (var p in input.Pointers)
            if (p.Id == InputState.MouseId) return p;
        return null;
    }

    private static InputBinding? KeyPress(InputState input) =>
        input.KeysPressed.Count > 0 ? InputBinding.Of(input.KeysPressed.Min()) : null;

    /// <summary>The first key or mouse button that went down this frame; a key before a button, lower keys first.</summary>
    private static InputBinding? KeyOrMousePress(InputState input)
    {
        if (KeyPress(input) is { } key) return key;
        if (Mouse(input) is { Pressed: true }) return InputBinding.Of(MouseButton.Left);
        if (input.MouseButtonsPressed.Count > 0) return InputBinding.Of(input.MouseButtonsPressed.Min());
        return null;
    }

    /// <summary>The first gamepad button that went down this frame, or a stick or trigger pushed past half way.</summary>
    private static InputBinding? PadPress(InputState input)
    {
        if (input.GamepadButtonsPressed.Count > 0) return InputBinding.Of(input.GamepadButtonsPressed.Min());
        foreach (var axis in Enum.GetValues<GamepadAxis>())
        {
            float v = input.Axis(axis);
            if (MathF.Abs(v) > InputBinding.AxisThreshold) return InputBinding.Of(axis, MathF.Sign(v));
        }
        return null;
    }
}
