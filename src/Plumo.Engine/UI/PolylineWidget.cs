using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.UI;

/// <summary>
/// A line through a list of points inside the widget's rectangle, as for a chart. Points are fractions
/// of the rectangle with y growing upwards: (0, 0) is the bottom-left corner and (1, 1) the top-right.
/// </summary>
public sealed class PolylineWidget : Widget
{
    public List<Vector2> Points { get; } = new();

    public Color Color { get; set; } = Color.White;

    /// <summary>Line width in reference units.</summary>
    public float Thickness { get; set; } = 3f;

    /// <summary>Appends the points placed in reference units (y down) for a canvas of the given size.</summary>
    public void GetCanvasPoints(Vector2 canvasSize, List<Vector2> into)
    {
        var r = GetRect(canvasSize);
        foreach (var p in Points) into.Add(new Vector2(r.X + p.X * r.Width, r.Y + (1f - p.Y) * r.Height));
    }
}
