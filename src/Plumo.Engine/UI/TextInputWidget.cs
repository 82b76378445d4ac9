using Plumo.Engine.Input;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.UI;

/// <summary>
/// A one-line text field. A press focuses it and selects the whole text, so typing replaces the old
/// value; a second press on the focused field drops the selection and puts the caret at the end.
/// Characters go in at the caret; Backspace and Delete remove around it, Left, Right, Home and End move
/// it, and the editing keys repeat while held, as desktop fields do. Enter, Escape or a press elsewhere
/// ends the edit. Text is cut to <see cref="MaxLength"/> and control characters never enter it, whether
/// typed or set.
/// </summary>
public sealed class TextInputWidget : Widget, IPointerHandler
{
    /// <summary>How long a key is held before it starts repeating, and the time between repeats, in seconds.</summary>
    public const float RepeatDelay = 0.45f, RepeatInterval = 0.035f;

    private static readonly Key[] RepeatingKeys = [Key.Backspace, Key.Delete, Key.Left, Key.Right];

    private string text = "";
    private int caret;
    private Key heldKey;
    private float heldFor, sinceRepeat;

    public TextInputWidget() => RaycastTarget = true;

    public int MaxLength { get; set; } = 12;

    public string Text
    {
        get => text;
        set
        {
            text = Sanitize(value, MaxLength);
            caret = text.Length;
            AllSelected = false;
        }
    }

    /// <summary>Where typed characters go: 0 is before the first character, <c>Text.Length</c> after the last.</summary>
    public int Caret => caret;

    /// <summary>The whole text is selected: the next character typed replaces it, Backspace or Delete clears it.</summary>
    public bool AllSelected { get; private set; }

    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = new(1, 1, 1, 0.9f);

    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);

    public bool IsFocused { get; private set; }

    /// <summary>Raised after every change of the text by the user.</summary>
    public event Action? Changed;

    /// <summary>Raised when an edit ends (Enter, Escape, or a press elsewhere).</summary>
    public event Action? Submitted;

    public static string Sanitize(string? value, int maxLength)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var chars = new System.Text.StringBuilder(Math.Min(value.Length, maxLength));
        foreach (var c in value)
        {
            if (!Accepts(c)) continue;
            if (chars.Length >= maxLength) break;
            chars.Append(c);
        }
        return chars.ToString();
    }

    private static bool Accepts(char c) => !char.IsControl(c) && !char.IsSurrogate(c);

    public void OnPointerDown(PointerEvent e)
    {
        if (IsFocused)
        {
            AllSelected = false;
            caret = text.Length;
        }
        else Focus();
    }

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e) { }

    /// <summary>Starts an edit with the whole text selected.</summary>
    public void Focus()
    {
        IsFocused = true;
        Scene.UI.BeginEditing(this);
        AllSelected = text.Length > 0;
        caret = text.Length;
        heldKey = Key.None;
    }

    public void Blur()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Scene.UI.EndEditing(this);
        AllSelected = false;
        Submitted?.Invoke();
    }

    protected override void Update()
    {
        var input = Host.InputState;
        if (!IsFocused) return;
        foreach (var p in input.Pointers)
            if (p.Pressed && Scene.UI.HitTest(Scene.UI.ScreenToCanvas(p.Position), p.Id) != this) { Blur(); return; }

        bool changed = false;
        foreach (var c in input.TypedText)
            if (Accepts(c)) changed |= Insert(c);
        foreach (var key in RepeatingKeys)
            if (input.WasPressed(key)) { changed |= Edit(key); StartHolding(key); }
        changed |= RepeatHeldKey(input);
        if (input.WasPressed(Key.Home)) MoveCaret(0);
        if (input.WasPressed(Key.End)) MoveCaret(text.Length);
        if (changed) Changed?.Invoke();
        // Alt+Enter switches fullscreen; it does not end the edit.
        if ((input.WasPressed(Key.Enter) && !input.IsDown(Key.Alt)) || input.WasPressed(Key.Escape)) Blur();
    }

    private bool Insert(char c)
    {
        if (AllSelected) { text = ""; caret = 0; AllSelected = false; }
        if (text.Length >= MaxLength) return false;
        text = text.Insert(caret, c.ToString());
        caret++;
        return true;
    }

    /// <summary>One press (or one repeat) of an editing key; true when the text changed.</summary>
    private bool Edit(Key key)
    {
        if (AllSelected && key is Key.Backspace or Key.Delete)
        {
            bool had = text.Length > 0;
            text = "";
            caret = 0;
            AllSelected = false;
            return had;
        }
        switch (key)
        {
            case Key.Backspace when caret > 0:
                text = text.Remove(--caret, 1);
                return true;
            case Key.Delete when caret < text.Length:
                text = text.Remove(caret, 1);
                return true;
            case Key.Left:
                MoveCaret(AllSelected ? 0 : caret - 1);
                return false;
            case Key.Right:
                MoveCaret(caret + 1);
                return false;
            default:
                return false;
        }
    }

    private void MoveCaret(int to)
    {
        AllSelected = false;
        caret = Math.Clamp(to, 0, text.Length);
    }

    private void StartHolding(Key key)
    {
        heldKey = key;
        heldFor = 0f;
        sinceRepeat = 0f;
    }

    /// <summary>The last editing key pressed repeats while it stays down, after a first pause.</summary>
    private bool RepeatHeldKey(InputState input)
    {
        if (heldKey == Key.None) return false;
        if (!input.IsDown(heldKey)) { heldKey = Key.None; return false; }
        if (input.WasPressed(heldKey)) return false;
        float dt = Time.FrameDeltaTime;
        heldFor += dt;
        if (heldFor < RepeatDelay) return false;
        sinceRepeat += dt;
        bool changed = false;
        // A slow frame catches up with the repeats it covered, so the speed of deleting does not depend on the frame rate.
        while (sinceRepeat >= RepeatInterval)
        {
            sinceRepeat -= RepeatInterval;
            changed |= Edit(heldKey);
        }
        return changed;
    }
}
