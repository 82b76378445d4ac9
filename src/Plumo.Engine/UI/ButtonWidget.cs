using Plumo.Engine.Mathematics;

namespace Plumo.Engine.UI;

/// <summary>
/// A pressable control: a click is a press and a release of the same pointer inside the rectangle.
/// Drawn as a rounded panel with its label; children may add more.
/// </summary>
public sealed class ButtonWidget : Widget, IPointerHandler
{
    private int? pressedBy;

    public ButtonWidget() => RaycastTarget = true;

    public string Label { get; set; } = "";

    public float FontSize { get; set; } = 32f;

    public Color Color { get; set; } = new(0.2f, 0.6f, 1f, 1f);

    private Color? labelColor;

    /// <summary>The label's colour: unless one is set, white or ink, whichever reads better on the face.</summary>
    public Color LabelColor
    {
        get => labelColor ?? Color.ReadableOn(Color);
        set => labelColor = value;
    }

    public bool Interactable { get; set; } = true;

    public bool IsPressed => pressedBy is not null;

    /// <summary>Runs once per click.</summary>
    public event Action? Clicked;

    public void Click()
    {
        if (Interactable) Clicked?.Invoke();
    }

    public void OnPointerDown(PointerEvent e)
    {
        if (Interactable) pressedBy = e.PointerId;
    }

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e)
    {
        if (pressedBy != e.PointerId) return;
        pressedBy = null;
        // A button hidden while pressed only lets go: what is not on screen cannot be clicked.
        if (IsActiveAndEnabled && GetRect(Scene.UI.CanvasSize).Contains(e.Position)) Click();
    }
}
