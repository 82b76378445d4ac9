namespace Plumo.Engine.UI;

/// <summary>Catches the pointers that land on it, so that nothing drawn under it (a screen behind a dialog) gets them.</summary>
public sealed class PointerBlockerWidget : Widget, IPointerHandler
{
    public PointerBlockerWidget() => RaycastTarget = true;

    public void OnPointerDown(PointerEvent e) { }

    public void OnDrag(PointerEvent e) { }

    public void OnPointerUp(PointerEvent e) { }
}
