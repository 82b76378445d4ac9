using System.Numerics;
using Plumo.Engine.Mathematics;
using Plumo.Engine.Rendering;

namespace Plumo.Engine.UI;

/// <summary>A dot on a <see cref="GridMapWidget"/>: where, in the map's fractions (0, 0 bottom left, 1, 1 top right), how big and in what colour.</summary>
public readonly record struct MapDot(Vector2 At, float Radius, Color Color, Color Ring = default, float RingWidth = 0f);

/// <summary>
/// A small map: the vertex colours of a grid mesh over a ground colour, stretched over the widget's
/// rectangle, and dots on it. Whoever owns the widget refills <see cref="Dots"/> as things move.
/// </summary>
public sealed class GridMapWidget : Widget
{
    /// <summary>The grid whose colours the map shows; nothing but the ground when unset.</summary>
    public Mesh? Mesh { get; set; }

    public Color Ground { get; set; } = Color.White;

    /// <summary>Radius in reference units of the map's round corners.</summary>
    public float CornerRadius { get; set; }

    public List<MapDot> Dots { get; } = new();
}
