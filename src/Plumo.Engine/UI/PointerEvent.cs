using System.Numerics;

namespace Plumo.Engine.UI;

/// <summary>A pointer as a widget sees it: its id and where it is, in UI reference units.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position);

/// <summary>A widget that takes presses, drags and releases of the pointer that pressed it.</summary>
public interface IPointerHandler
{
    void OnPointerDown(PointerEvent e);

    void OnDrag(PointerEvent e);

    void OnPointerUp(PointerEvent e);
}
