using Plumo.Engine.Input;
using Plumo.Engine.Scenes;
using Plumo.Engine.UI;

/// <summary>
/// The controls page of the settings: every action with its two keyboard-and-mouse slots and its
/// gamepad slot. Choosing a slot waits for the new key, mouse button, gamepad button or stick push (Esc
/// gives up); a binding another action holds is swapped with the slot's old one, or refused when the
/// slot was empty, and the line under the table says which. "RESET TO DEFAULTS" restores every
/// binding. Each change is kept in the preferences and reaches every screen and hint at once.
/// </summary>
public sealed class ControlsUI : Component
{
    /// <summary>One line of the table: an action and its slots, the keyboard's first.</summary>
    public sealed class Row
    {
        public InputAction action = null!;
        public ButtonWidget[] keys = [];
        public ButtonWidget[] pads = [];
    }

    public const string ChooseText = "Choose a control to change it.";
    public const string Waiting = "...";

    public GameObject screen = null!;
    public Row[] rows = [];
    public TextWidget status = null!;
    public ButtonWidget resetButton = null!, backButton = null!;

    private (Row Row, bool Gamepad, int Slot)? listening;
    private long listeningSince, closedOnFrame = -1;
    private bool stopListening, swallowClick;

    public bool IsOpen => screen.ActiveSelf;

    /// <summary>The page was closed by a key in this frame; that key must not also close the screen below.</summary>
    public bool ClosedThisFrame => closedOnFrame == Time.FrameCount;

    /// <summary>The page waits for the key to put into a slot.</summary>
    public bool IsListening => listening is not null;

    private BindingSet Bindings => PlumoActions.Player(Host).Bindings;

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
        status.Text = gamepad
            ? $"Press a gamepad button or push a stick for {row.action.Label} (Esc: keep it)"
            : $"Press a key or a mouse button for {row.action.Label} (Esc: keep it)";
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
            status.Text = $"{wait.Row.action.Label} is unchanged.";
            StopListening();
            return;
        }
        if ((wait.Gamepad ? PadPress(input) : KeyOrMousePress(input)) is InputBinding pressed) Apply(wait.Row, wait.Gamepad, wait.Slot, pressed);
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
        var result = Bindings.Rebind(row.action, gamepad, slot, binding);
        swallowClick = binding == InputBinding.Of(MouseButton.Left) && Mouse(Host.InputState) is { Down: true };
        string name = ControlNames.Of(binding);
        status.Text = result.Outcome switch
        {
            RebindOutcome.Bound => $"{row.action.Label}: {name}.",
            RebindOutcome.Unchanged => $"{row.action.Label} already has {name}.",
            RebindOutcome.Swapped => $"{name} was on {result.Other!.Label}: swapped, {result.Other.Label} now has {ControlNames.Of(result.Given!.Value)}.",
            _ when result.Other == row.action => $"{row.action.Label} already has {name}.",
            _ => $"{name} is taken by {result.Other!.Label}: choose another, or change {result.Other.Label} first.",
        };
        Bindings.Save(Host.Preferences);
        StopListening();
    }

    private void ResetToDefaults()
    {
        StopListening();
        Bindings.ResetToDefaults();
        Bindings.Save(Host.Preferences);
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
            for (int i = 0; i < row.keys.Length; i++) row.keys[i].Label = SlotName(row.action, false, i);
            for (int i = 0; i < row.pads.Length; i++) row.pads[i].Label = SlotName(row.action, true, i);
        }
    }

    private string SlotName(InputAction action, bool gamepad, int slot) =>
        Bindings.Slot(action, gamepad, slot) is { } b ? ControlNames.Of(b) : "-";

    private static PointerState? Mouse(InputState input)
    {
        foreach (var p in input.Pointers)
            if (p.Id == InputState.MouseId) return p;
        return null;
    }

    /// <summary>The first key or mouse button that went down this frame; a key before a button, lower keys first.</summary>
    private static InputBinding? KeyOrMousePress(InputState input)
    {
        if (input.KeysPressed.Count > 0) return InputBinding.Of(input.KeysPressed.Min());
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
