using System.Numerics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.UI;

public enum StickAxes { Both, Horizontal, Vertical }

/// <summary>
/// An on-screen stick at a fixed place. While touched, its input vector is the touch's offset from the
/// stick's centre divided by half the background's width, normalised when it would be longer than 1;
/// released, it is (0, 0). No dead zone. The handle image follows the vector. Keyboards and gamepads can
/// drive the same stick through <see cref="Press"/>, <see cref="Drive"/> and <see cref="Release"/>, so
/// every rule built on the stick's press, vector and release holds for them too.
/// </summary>
public class StickWidget : Widget, IPointerHandler
{
    private Vector2 input;
    private bool pressed;
    private bool hintHidden;

    public StickWidget() => RaycastTarget = true;

    /// <summary>The handle image, moved to show the vector; a child widget anchored at the stick's centre.</summary>
    public Widget? Handle { get; set; }

    /// <summary>Shown until the first press (or, with <see cref="HideHintOnDrag"/>, the first drag).</summary>
    public GameObject? Hint { get; set; }

    public bool HideHintOnDrag { get; set; }

    public StickAxes Axes { get; set; } = StickAxes.Both;

    /// <summary>How far the handle travels at full deflection, as a fraction of the half width.</summary>
    public float HandleRange { get; set; } = 1f;

    public float Horizontal => input.X;

    public float Vertical => input.Y;

    /// <summary>The input vector, y up.</summary>
    public Vector2 Direction => input;

    public bool IsPressed => pressed;

    public void OnPointerDown(PointerEvent e)
    {
        Press();
        UpdateFromPointer(e.Position, fromDrag: false);
    }

    public void OnDrag(PointerEvent e) => UpdateFromPointer(e.Position, fromDrag: true);

    public void OnPointerUp(PointerEvent e) => Release();

    /// <summary>Presses the stick without a pointer (keyboard, mouse button, gamepad trigger).</summary>
    public void Press()
    {
        if (pressed) return;
        pressed = true;
        if (!HideHintOnDrag) HideHint();
        OnPress();
    }

    /// <summary>Sets the vector directly while pressed; the same length rule as a touch applies.</summary>
    public void Drive(Vector2 vector)
    {
        if (!pressed) return;
        SetInput(vector);
        if (HideHintOnDrag && vector != Vector2.Zero) HideHint();
    }

    public void Release()
    {
        if (!pressed) return;
        pressed = false;
        OnRelease();
        SetInput(Vector2.Zero);
    }

    /// <summary>Hook for a subclass: runs after the stick became pressed, before the first vector.</summary>
    protected virtual void OnPress() { }

    /// <summary>Hook for a subclass: runs when released, before the vector returns to (0, 0).</summary>
    protected virtual void OnRelease() { }

    private void UpdateFromPointer(Vector2 canvasPoint, bool fromDrag)
    {
        var rect = GetRect(Scene.UI.CanvasSize);
        float half = rect.Width / 2f;
        if (half <= 0f) return;
        var offset = canvasPoint - rect.Center;
        // Screen y grows downwards; the stick's vector points up for an upward push.
        var v = new Vector2(offset.X, 0f - offset.Y) / half;
        SetInput(v);
        if (fromDrag && HideHintOnDrag) HideHint();
    }

    private void SetInput(Vector2 v)
    {
        if (v.LengthSquared() > 1f) v = Vector2.Normalize(v);
        if (Axes == StickAxes.Horizontal) v.Y = 0;
        if (Axes == StickAxes.Vertical) v.X = 0;
        input = v;
        MoveHandle();
    }

    private void MoveHandle()
    {
        if (Handle is null) return;
        var size = Handle.OffsetMax - Handle.OffsetMin;
        var rect = GetRect(Scene.UI.CanvasSize);
        var shift = new Vector2(input.X, -input.Y) * (rect.Width / 2f) * HandleRange;
        Handle.AnchorMin = Handle.AnchorMax = new Vector2(0.5f, 0.5f);
        Handle.OffsetMin = shift - size / 2;
        Handle.OffsetMax = shift + size / 2;
    }

    private void HideHint()
    {
        if (hintHidden || Hint is null) return;
        hintHidden = true;
        Hint.SetActive(false);
    }
}
