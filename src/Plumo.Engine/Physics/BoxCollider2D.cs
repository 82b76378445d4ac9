using System.Numerics;

namespace Plumo.Engine.Physics;

/// <summary>
/// An axis-aligned box, scaled by the object's world scale. The object's rotation is ignored: the box
/// stays aligned with the world axes however its object turns.
/// </summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    /// <summary>Width and height before scaling, in local units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            if (!(value.X >= 0f && value.Y >= 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, "A box size must be zero or more on both axes.");
            size = value;
        }
    }

    internal override bool IsCircle => false;

    internal override Vector2 LocalHalfExtents(Vector3 lossyScale) =>
        new(size.X * 0.5f * MathF.Abs(lossyScale.X), size.Y * 0.5f * MathF.Abs(lossyScale.Y));
}
