using System.Numerics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.UI;

/// <summary>An axis-aligned rectangle in UI units (the 1280 × 720 reference, y down).</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>Whether the two rectangles share more than an edge.</summary>
    public bool Overlaps(UIRect other) =>
        X < other.X + other.Width && other.X < X + Width && Y < other.Y + other.Height && other.Y < Y + Height;
}

/// <summary>
/// A layout rectangle: anchors as fractions of the parent's rectangle plus offsets in reference units,
/// the way a resizable UI places its pieces. Widgets nest through their objects' parents.
/// </summary>
public class Widget : Component
{
    /// <summary>Top-left anchor, as a fraction of the parent's size (0, 0 is the parent's top-left corner).</summary>
    public Vector2 AnchorMin { get; set; } = Vector2.Zero;

    public Vector2 AnchorMax { get; set; } = Vector2.One;

    public Vector2 OffsetMin { get; set; }

    public Vector2 OffsetMax { get; set; }

    /// <summary>Moves the rectangle (and its children) by this many reference units on top of its layout, as an animation does.</summary>
    public Vector2 Shift { get; set; }

    /// <summary>Whether pointers can land on this widget.</summary>
    public bool RaycastTarget { get; set; }

    /// <summary>The mouse passes through this widget; fingers still land on it (a touch control hidden from a mouse player).</summary>
    public bool IgnoresMouse { get; set; }

    /// <summary>Multiplies the colours of this widget and its children (fading a whole panel).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Grows or shrinks the widget about its centre, with its children, their offsets and their text (a pop).</summary>
    public float Scale { get; set; } = 1f;

    /// <summary>Places the widget with its centre at <paramref name="position"/> relative to an anchor point of the parent.</summary>
    public Widget Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = position - size / 2;
        OffsetMax = position + size / 2;
        return this;
    }

    /// <summary>
    /// Where the widget's centre sits relative to its anchor point, in reference units; setting it moves
    /// the widget and keeps its size. Meant for widgets placed at one anchor point.
    /// </summary>
    public Vector2 AnchoredPosition
    {
        get => (OffsetMin + OffsetMax) / 2;
        set
        {
            var move = value - AnchoredPosition;
            OffsetMin += move;
            OffsetMax += move;
        }
    }

    /// <summary>The widget's own width and height in reference units when both anchors are one point.</summary>
    public Vector2 SizeDelta => OffsetMax - OffsetMin;

    /// <summary>Stretches the widget over the parent, inset by <paramref name="inset"/> on every side.</summary>
    public Widget Stretch(float inset = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        OffsetMin = new Vector2(inset, inset);
        OffsetMax = new Vector2(-inset, -inset);
        return this;
    }

    public Widget? ParentWidget => Transform.Parent?.GameObject.GetComponent<Widget>();

    /// <summary>The rectangle in reference units for a canvas of the given size.</summary>
    /// <remarks>A parent's <see cref="Scale"/> scales this widget's offsets; its own scales it about its centre.</remarks>
    public UIRect GetRect(Vector2 canvasSize) => RectAndScale(canvasSize, out _);

    // One walk up the parents gives both the rectangle and the scale that the children's offsets take:
    // asking each parent for its scale separately walked the chain again at every level.
    private UIRect RectAndScale(Vector2 canvasSize, out float effectiveScale)
    {
        var pw = ParentWidget;
        float s = 1f;
        var parent = pw is not null ? pw.RectAndScale(canvasSize, out s) : new UIRect(0, 0, canvasSize.X, canvasSize.Y);
        effectiveScale = Scale * s;
        float x0 = parent.X + parent.Width * AnchorMin.X + (OffsetMin.X + Shift.X) * s;
        float y0 = parent.Y + parent.Height * AnchorMin.Y + (OffsetMin.Y + Shift.Y) * s;
        float x1 = parent.X + parent.Width * AnchorMax.X + (OffsetMax.X + Shift.X) * s;
        float y1 = parent.Y + parent.Height * AnchorMax.Y + (OffsetMax.Y + Shift.Y) * s;
        if (Scale != 1f)
        {
            float cx = (x0 + x1) / 2, cy = (y0 + y1) / 2;
            x0 = cx + (x0 - cx) * Scale;
            x1 = cx + (x1 - cx) * Scale;
            y0 = cy + (y0 - cy) * Scale;
            y1 = cy + (y1 - cy) * Scale;
        }
        return new UIRect(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>The product of this widget's scale and its parents'.</summary>
    public float EffectiveScale => Scale * (ParentWidget?.EffectiveScale ?? 1f);

    /// <summary>
    /// A second factor on the alpha, for a screen that fades a widget out of the way while its own
    /// animations keep <see cref="Alpha"/>.
    /// </summary>
    public float Fade { get; set; } = 1f;

    /// <summary>The product of this widget's alpha and fade and its parents'.</summary>
    public float EffectiveAlpha => Alpha * Fade * (ParentWidget?.EffectiveAlpha ?? 1f);

    /// <summary>Shown: active in the hierarchy and enabled.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
