using System.Numerics;
using Plumo.Engine.Input;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.UI;

/// <summary>
/// Moves a visible focus between the buttons and text fields on screen with the menu actions (by
/// default Tab and Shift+Tab and the arrows, or a gamepad's d-pad and left stick), and presses the
/// focused one with the confirm action (Enter, Space or the gamepad's A). Only what lies above the
/// topmost modal backdrop (a full-screen raycast target that is no control itself) can take the focus. The focus shows from the first
/// navigation key and hides again when the pointer is used; while a text field is being edited the
/// keyboard belongs to it.
/// </summary>
public sealed class UINavigation : Component
{
    /// <summary>How far the stick must lean before it counts as a step.</summary>
    public const float StickThreshold = 0.5f;

    private readonly List<Widget> candidates = new();
    private Widget? focused;
    private bool shown, stickLeaning, editedLastFrame;

    protected override void Awake() => RunsWhilePaused = true;

    /// <summary>The focused control, when the focus is shown.</summary>
    public Widget? Focused => shown ? focused : null;

    protected override void Update()
    {
        var input = Scene.UI.NavigationInput ?? Host.Actions.Player;
        bool taken = Scene.UI.EndNavigationTaken();
        bool editing = AnyFieldEditing();
        // The keys that ended an edit (Enter, Escape) belong to the field, not to the focus.
        if (editing || editedLastFrame)
        {
            // The field being typed in is the one control with a ring, however it was reached.
            if (Scene.UI.EditingField is { } field)
            {
                focused = field;
                shown = true;
            }
            Publish();
            return;
        }
        if (Host.InputState.Pointers.Any(p => p.Pressed)) shown = false;

        // The stick's lean is followed even when a screen took the frame, so one lean is one step.
        var step = Step(input);
        var delta = Cycle(input);
        if (taken) (step, delta) = (null, null);
        var requested = Scene.UI.RequestedFocus;
        // Without a shown focus, a request or a navigation key there is nothing to look up this frame.
        if (!shown && step is null && delta is null && requested is null)
        {
            Publish();
            return;
        }
        CollectCandidates();
        if (requested is not null && candidates.Contains(requested))
        {
            // The screen that opened chose its main button; a key of this same frame acts on it next frame.
            Scene.UI.RequestedFocus = null;
            focused = requested;
            shown = true;
            Publish();
            return;
        }
        // A request waits for its control to come on screen; it lapses when the control is gone or the player moves first.
        if (requested is not null && (!requested.IsAlive || step is not null || delta is not null || Host.InputState.Pointers.Any(p => p.Pressed))) Scene.UI.RequestedFocus = null;
        if (focused is not null && !candidates.Contains(focused)) focused = null;

        if (step is Vector2 direction)
        {
            if (!shown || focused is null)
            {
                shown = candidates.Count > 0;
                focused ??= candidates.FirstOrDefault();
            }
            else focused = Move(focused, direction) ?? focused;
        }
        else if (delta is int by && candidates.Count > 0)
        {
            int at = focused is null || !shown ? (by > 0 ? -1 : 0) : candidates.IndexOf(focused);
            focused = candidates[((at + by) % candidates.Count + candidates.Count) % candidates.Count];
            shown = true;
        }
        else if (!taken && shown && focused is not null && Activated(input))
        {
            Activate(focused);
        }
        Publish();
    }

    protected override void LateUpdate() => editedLastFrame = AnyFieldEditing();

    private void Publish() => Scene.UI.KeyboardFocus = Focused is { IsVisible: true } f ? f : null;

    private bool AnyFieldEditing() => Scene.UI.IsEditingText;

    /// <summary>The controls that can take the focus, in drawing order, above the topmost modal backdrop.</summary>
    private void CollectCandidates()
    {
        candidates.Clear();
        var canvas = Scene.UI.CanvasSize;
        var widgets = Scene.UI.VisibleWidgets();
        int from = 0;
        for (int i = widgets.Count - 1; i >= 0; i--)
        {
            var w = widgets[i];
            if (w.RaycastTarget && w is not IPointerHandler && Covers(w.GetRect(canvas), canvas)) { from = i + 1; break; }
        }
        for (int i = from; i < widgets.Count; i++)
        {
            var w = widgets[i];
            if (w.EffectiveAlpha <= 0.05f || w.EffectiveScale <= 0.05f) continue;
            if (w is ButtonWidget { Interactable: true } or TextInputWidget) candidates.Add(w);
        }
    }

    private static bool Covers(UIRect r, Vector2 canvas) =>
        r.X <= 1f && r.Y <= 1f && r.X + r.Width >= canvas.X - 1f && r.Y + r.Height >= canvas.Y - 1f;

    /// <summary>A step in screen directions (y down) from the keys and buttons of the menu directions, or a fresh lean of their stick.</summary>
    private Vector2? Step(PlayerInput input)
    {
        const InputSources pressable = InputSources.All & ~InputSources.PadAxes;
        Vector2? step = null;
        if (input.WasPressed(UIActions.Up, pressable)) step = -Vector2.UnitY;
        else if (input.WasPressed(UIActions.Down, pressable)) step = Vector2.UnitY;
        else if (input.WasPressed(UIActions.Left, pressable)) step = -Vector2.UnitX;
        else if (input.WasPressed(UIActions.Right, pressable)) step = Vector2.UnitX;

        var stick = input.Vector(UIActions.Left, UIActions.Right, UIActions.Down, UIActions.Up, 0f, InputSources.PadAxes);
        bool leaning = stick.Length() >= StickThreshold;
        if (leaning && !stickLeaning && step is null)
            // The stick's y grows upwards; the screen's downwards.
            step = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0) : new Vector2(0, -MathF.Sign(stick.Y));
        stickLeaning = leaning;
        return step;
    }

    private static int? Cycle(PlayerInput input) =>
        input.WasPressed(UIActions.Next) ? 1 : input.WasPressed(UIActions.Previous) ? -1 : null;

    private static bool Activated(PlayerInput input) => input.WasPressed(UIActions.Confirm);

    private static void Activate(Widget target)
    {
        switch (target)
        {
            case ButtonWidget button: button.Click(); break;
            case TextInputWidget field: field.Focus(); break;
        }
    }

    /// <summary>The nearest control in the direction of <paramref name="step"/>, favouring those straight ahead.</summary>
    private Widget? Move(Widget from, Vector2 step)
    {
        var canvas = Scene.UI.CanvasSize;
        var origin = from.GetRect(canvas).Center;
        Widget? best = null;
        float bestScore = float.MaxValue;
        foreach (var w in candidates)
        {
            if (w == from) continue;
            var d = w.GetRect(canvas).Center - origin;
            float ahead = Vector2.Dot(d, step);
            if (ahead <= 1f) continue;
            float aside = MathF.Abs(step.X != 0 ? d.Y : d.X);
            float score = ahead + 2f * aside;
            if (score < bestScore) { bestScore = score; best = w; }
        }
        return best;
    }
}
