using System.Numerics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.UI;

/// <summary>An axis-aligned rectangle in UI units (the 1280 × 720 reference, y down).</summary>
public readonly record struct UIRect(float X, float Y, float Width, float Height)
{
    public Vector2 Center => new(X + Width / 2, Y + Height / 2);

    public Vector2 Size => new(Width, Height);

    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;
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

    /// <summary>Multiplies the colours of this widget and its children (fading a whole panel).</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>Places the widget with its centre at <paramref name="position"/> relative to an anchor point of the parent.</summary>
    public Widget Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        OffsetMin = position - size / 2;
        OffsetMax = position + size / 2;
        return this;
    }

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

    /// <summary>
    /// How much larger than laid out this widget draws: the x and y of its transform's local scale times
    /// its parent widgets'. Text, corners and children scale with it.
    /// </summary>
    public Vector2 LossyScale
    {
        get
        {
            var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
            return ParentWidget is Widget pw ? own * pw.LossyScale : own;
        }
    }

    /// <summary>
    /// The rectangle in reference units for a canvas of the given size. After the layout, the
    /// transform's local position and <see cref="Shift"/> move the widget (reference units, y down) and
    /// its local scale grows it about its centre: what a clip keys to slide a panel in or pop a badge.
    /// </summary>
    public UIRect GetRect(Vector2 canvasSize)
    {
        var pw = ParentWidget;
        var parent = pw is not null ? pw.GetRect(canvasSize) : new UIRect(0, 0, canvasSize.X, canvasSize.Y);
        var inherited = pw?.LossyScale ?? Vector2.One;
        float x0 = parent.X + parent.Width * AnchorMin.X + OffsetMin.X * inherited.X;
        float y0 = parent.Y + parent.Height * AnchorMin.Y + OffsetMin.Y * inherited.Y;
        float x1 = parent.X + parent.Width * AnchorMax.X + OffsetMax.X * inherited.X;
        float y1 = parent.Y + parent.Height * AnchorMax.Y + OffsetMax.Y * inherited.Y;
        var local = Transform.LocalPosition;
        var centre = new Vector2((x0 + x1) / 2, (y0 + y1) / 2) + (new Vector2(local.X, local.Y) + Shift) * inherited;
        var half = new Vector2(x1 - x0, y1 - y0) / 2 * new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        return new UIRect(centre.X - half.X, centre.Y - half.Y, half.X * 2, half.Y * 2);
    }

    /// <summary>The product of this widget's alpha and its parents'.</summary>
    public float EffectiveAlpha => Alpha * (ParentWidget?.EffectiveAlpha ?? 1f);

    /// <summary>Shown: active in the hierarchy and enabled.</summary>
    public bool IsVisible => IsActiveAndEnabled;
}
