using System.Numerics;

namespace Plumo.Engine.Steering;

/// <summary>
/// Keeps an agent off the walls of a rectangle: within <see cref="Margin"/> of an edge the direction
/// into the wall becomes dangerous (fully so on the edge and beyond it), and with <see cref="Flee"/>
/// the direction back into the rectangle becomes interesting. Moving along a wall stays free.
/// </summary>
public sealed class ArenaBoundsBehaviour : SteeringBehaviour
{
    /// <summary>The lower-left corner of the rectangle in world units.</summary>
    public Vector2 Min { get; set; }

    /// <summary>The upper-right corner of the rectangle in world units.</summary>
    public Vector2 Max { get; set; }

    /// <summary>How far from an edge the wall starts to count.</summary>
    public float Margin { get; set; } = 2f;

    /// <summary>Interest back into the rectangle, as a fraction of the wall's danger.</summary>
    public float Flee { get; set; } = 1f;

    public override void Contribute(SteeringContext context)
    {
        var p = context.Position;
        Edge(context, p.X - Min.X, new Vector2(-1f, 0f));
        Edge(context, Max.X - p.X, new Vector2(1f, 0f));
        Edge(context, p.Y - Min.Y, new Vector2(0f, -1f));
        Edge(context, Max.Y - p.Y, new Vector2(0f, 1f));
    }

    private void Edge(SteeringContext context, float inside, Vector2 outward)
    {
        float strength = Margin > 0f ? Math.Clamp(1f - inside / Margin, 0f, 1f) : (inside <= 0f ? 1f : 0f);
        if (strength <= 0f) return;
        context.AddDanger(outward, strength * Weight);
        if (Flee > 0f) context.AddInterest(-outward, strength * Weight * Flee);
    }
}
