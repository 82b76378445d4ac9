using Plumo.Engine.Input;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.UI;

/// <summary>
/// A one-line text field: a press focuses it, typed characters are appended, Backspace deletes, Enter or
/// a press elsewhere ends the edit. Text is cut to <see cref="MaxLength"/> and control characters never
/// enter it, whether typed or set.
/// </summary>
public sealed class TextInputWidget : Widget, IPointerHandler
{
    private string text = "";

    public TextInputWidget() => RaycastTarget = true;

    public int MaxLength { get; set; } = 12;

    public string Text
    {
        get => text;
        set => text = Sanitize(value, MaxLength);
    }

    public string Placeholder { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = new(1, 1, 1, 0.9f);

    public Color TextColor { get; set; } = new(0.1f, 0.1f, 0.1f, 1f);

    public bool IsFocused { get; private set; }

    /// <summary>Raised after every change of the text by the user.</summary>
    public event Action? Changed;

    /// <summary>Raised when an edit ends (Enter, or a press elsewhere).</summary>
    public event Action? Submitted;

    public static string Sanitize(string? value, int maxLength)
    {
        if (string.IsNullOrEmpty(value)) return "";
        var chars = new System.Text.StringBuilder(Math.Min(value.Length, maxLength));
        foreach (var c in value)
        {
            if (char.IsControl(c) || char.IsSurrogate(c)) continue;
            if (chars.Length >= maxLength) break;
            chars.Append(c);
        }
        return chars.ToString();
    }

    public void OnPointerDown(PointerEvent e) => IsFocused = true;

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e) { }

    public void Focus() => IsFocused = true;

    public void Blur()
    {
        if (!IsFocused) return;
        IsFocused = false;
        Submitted?.Invoke();
    }

    protected override void Update()
    {
        var input = Host.InputState;
        if (!IsFocused) return;
        foreach (var p in input.Pointers)
            if (p.Pressed && Scene.UI.HitTest(Scene.UI.ScreenToCanvas(p.Position)) != this) { Blur(); return; }

        bool changed = false;
        foreach (var c in input.TypedText)
        {
            if (char.IsControl(c) || char.IsSurrogate(c) || text.Length >= MaxLength) continue;
            text += c;
            changed = true;
        }
        if (input.WasPressed(Key.Backspace) && text.Length > 0)
        {
            text = text[..^1];
            changed = true;
        }
        if (changed) Changed?.Invoke();
        if (input.WasPressed(Key.Enter) || input.WasPressed(Key.Escape)) Blur();
    }
}
