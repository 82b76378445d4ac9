using System.Numerics;

namespace Plumo.Engine.Physics;

/// <summary>A circle; its radius grows with the larger of the object's world x and y scales.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    /// <summary>The radius before scaling, in local units.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!(value >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A radius must be zero or more.");
            radius = value;
        }
    }

    internal override bool IsCircle => true;

    internal override Vector2 LocalHalfExtents(Vector3 lossyScale)
    {
        float r = radius * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y));
        return new Vector2(r, r);
    }
}
