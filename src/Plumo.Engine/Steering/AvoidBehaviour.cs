using System.Numerics;

namespace Plumo.Engine.Steering;

/// <summary>
/// Danger towards every object nearer than <see cref="TargetedBehaviour.OuterRadius"/>: full inside
/// <see cref="TargetedBehaviour.InnerRadius"/>, fading to nothing at the outer radius. With
/// <see cref="Flee"/> it also writes interest straight away from the object, so an agent with
/// nothing else to do backs off instead of standing still.
/// </summary>
public sealed class AvoidBehaviour : TargetedBehaviour
{
    public AvoidBehaviour()
    {
        InnerRadius = 1f;
        OuterRadius = 3f;
    }

    /// <summary>Interest away from the object, as a fraction of its danger. 0 only blocks.</summary>
    public float Flee { get; set; } = 1f;

    protected override void ContributeObject(SteeringContext context, Vector2 direction, float distance)
    {
        float strength = Strength(distance);
        if (strength <= 0f) return;
        context.AddDanger(direction, strength * Weight);
        if (Flee > 0f) context.AddInterest(-direction, strength * Weight * Flee);
    }

    // Strength is zero from the outer radius on.
    protected internal override float Reach => OuterRadius;

    /// <summary>The danger, before weighting, of an object at <paramref name="distance"/>: 0 to 1.</summary>
    public float Strength(float distance)
    {
        if (distance >= OuterRadius) return 0f;
        if (distance <= InnerRadius) return 1f;
        return (OuterRadius - distance) / (OuterRadius - InnerRadius);
    }
}
