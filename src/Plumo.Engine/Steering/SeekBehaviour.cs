using System.Numerics;

namespace Plumo.Engine.Steering;

/// <summary>
/// Interest towards every object farther than <see cref="TargetedBehaviour.InnerRadius"/> and no
/// farther than <see cref="TargetedBehaviour.OuterRadius"/>. The pull grows over
/// <see cref="ArrivalDistance"/> past the inner radius, so an agent settles at the inner radius
/// instead of overshooting it, and weakens towards the outer radius, so the nearer of two targets
/// pulls harder.
/// </summary>
public sealed class SeekBehaviour : TargetedBehaviour
{
    /// <summary>Distance past the inner radius over which the pull grows from nothing to full.</summary>
    public float ArrivalDistance { get; set; } = 1f;

    /// <summary>How much of the pull is lost at the outer radius (0 keeps it flat, 1 fades it out).</summary>
    public float OuterFalloff { get; set; } = 0.5f;

    protected override void ContributeObject(SteeringContext context, Vector2 direction, float distance)
    {
        float amount = Strength(distance) * Weight;
        if (amount > 0f) context.AddInterest(direction, amount);
    }

    // Strength is zero beyond the outer radius.
    protected internal override float Reach => OuterRadius;

    /// <summary>The pull, before weighting, of an object at <paramref name="distance"/>: 0 to 1.</summary>
    public float Strength(float distance)
    {
        if (distance <= InnerRadius || distance > OuterRadius) return 0f;
        float beyond = distance - InnerRadius;
        float arrive = ArrivalDistance > 0f ? MathF.Min(1f, beyond / ArrivalDistance) : 1f;
        float band = OuterRadius - InnerRadius;
        float across = float.IsFinite(band) && band > 0f ? beyond / band : 0f;
        return arrive * (1f - Math.Clamp(OuterFalloff, 0f, 1f) * across);
    }
}
