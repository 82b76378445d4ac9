using System.Numerics;

namespace Plumo.Engine.Physics;

/// <summary>A collider's shape in world space: a circle (both half extents are its radius) or an axis-aligned box.</summary>
internal readonly struct Shape(Vector2 center, Vector2 halfExtents, bool isCircle)
{
    public readonly Vector2 Center = center;
    public readonly Vector2 HalfExtents = halfExtents;
    public readonly bool IsCircle = isCircle;

    public float Radius => HalfExtents.X;

    public Vector2 Min => Center - HalfExtents;

    public Vector2 Max => Center + HalfExtents;

    public bool IsFinite =>
        float.IsFinite(Center.X) && float.IsFinite(Center.Y) && float.IsFinite(HalfExtents.X) && float.IsFinite(HalfExtents.Y);

    /// <summary>
    /// Whether the shapes overlap, or come closer than <paramref name="margin"/>. With no margin,
    /// shapes that only touch do not overlap.
    /// </summary>
    public static bool Overlap(in Shape a, in Shape b, float margin)
    {
        if (a.IsCircle && b.IsCircle)
        {
            float reach = a.Radius + b.Radius + margin;
            return Vector2.DistanceSquared(a.Center, b.Center) < reach * reach;
        }
        if (a.IsCircle) return CircleBox(a, b, margin);
        if (b.IsCircle) return CircleBox(b, a, margin);
        var aMin = a.Min - new Vector2(margin);
        var aMax = a.Max + new Vector2(margin);
        var bMin = b.Min;
        var bMax = b.Max;
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }

    private static bool CircleBox(in Shape circle, in Shape box, float margin)
    {
        var c = circle.Center;
        var closest = Vector2.Clamp(c, box.Min, box.Max);
        if (closest == c) return true; // the centre is inside the box
        float reach = circle.Radius + margin;
        return Vector2.DistanceSquared(c, closest) < reach * reach;
    }

    /// <summary>
    /// How far apart the shapes are, never more than the true distance: any move shorter than this
    /// cannot make them overlap. Zero when they touch or overlap.
    /// </summary>
    public static float Gap(in Shape a, in Shape b)
    {
        float gap;
        if (a.IsCircle && b.IsCircle)
        {
            gap = Vector2.Distance(a.Center, b.Center) - a.Radius - b.Radius;
        }
        else if (a.IsCircle || b.IsCircle)
        {
            var circle = a.IsCircle ? a : b;
            var box = a.IsCircle ? b : a;
            gap = Vector2.Distance(circle.Center, Vector2.Clamp(circle.Center, box.Min, box.Max)) - circle.Radius;
        }
        else
        {
            var d = Vector2.Abs(a.Center - b.Center) - a.HalfExtents - b.HalfExtents;
            gap = MathF.Max(d.X, d.Y);
        }
        return gap > 0f ? gap : 0f;
    }

    /// <summary>
    /// The shortest move of <paramref name="a"/> that takes it out of <paramref name="b"/>; false when
    /// they do not overlap.
    /// </summary>
    public static bool Separation(in Shape a, in Shape b, out Vector2 moveA)
    {
        if (a.IsCircle && b.IsCircle) return CircleCircle(a, b, out moveA);
        if (a.IsCircle) return CircleOutOfBox(a, b, out moveA);
        if (b.IsCircle)
        {
            bool hit = CircleOutOfBox(b, a, out var moveCircle);
            moveA = -moveCircle;
            return hit;
        }
        return BoxOutOfBox(a, b, out moveA);
    }

    private static bool CircleCircle(in Shape a, in Shape b, out Vector2 moveA)
    {
        var d = a.Center - b.Center;
        float reach = a.Radius + b.Radius;
        float distSq = d.LengthSquared();
        if (distSq >= reach * reach)
        {
            moveA = Vector2.Zero;
            return false;
        }
        float dist = MathF.Sqrt(distSq);
        // Two circles on the same spot part along x, so the outcome does not depend on the order of a scan.
        var normal = dist > 1e-6f ? d / dist : Vector2.UnitX;
        moveA = normal * (reach - dist);
        return true;
    }

    private static bool CircleOutOfBox(in Shape circle, in Shape box, out Vector2 moveCircle)
    {
        var c = circle.Center;
        var min = box.Min;
        var max = box.Max;
        var closest = Vector2.Clamp(c, min, max);
        float r = circle.Radius;
        if (closest != c)
        {
            var d = c - closest;
            float distSq = d.LengthSquared();
            if (distSq >= r * r)
            {
                moveCircle = Vector2.Zero;
                return false;
            }
            float dist = MathF.Sqrt(distSq);
            moveCircle = d / dist * (r - dist);
            return true;
        }

        // The centre is inside the box: leave through the nearest face.
        float left = c.X - min.X, right = max.X - c.X, down = c.Y - min.Y, up = max.Y - c.Y;
        float best = left;
        moveCircle = new Vector2(-(left + r), 0f);
        if (right < best) { best = right; moveCircle = new Vector2(right + r, 0f); }
        if (down < best) { best = down; moveCircle = new Vector2(0f, -(down + r)); }
        if (up < best) moveCircle = new Vector2(0f, up + r);
        return true;
    }

    private static bool BoxOutOfBox(in Shape a, in Shape b, out Vector2 moveA)
    {
        var d = a.Center - b.Center;
        float overlapX = a.HalfExtents.X + b.HalfExtents.X - MathF.Abs(d.X);
        float overlapY = a.HalfExtents.Y + b.HalfExtents.Y - MathF.Abs(d.Y);
        if (overlapX <= 0f || overlapY <= 0f)
        {
            moveA = Vector2.Zero;
            return false;
        }
        moveA = overlapX <= overlapY
            ? new Vector2(d.X < 0f ? -overlapX : overlapX, 0f)
            : new Vector2(0f, d.Y < 0f ? -overlapY : overlapY);
        return true;
    }
}
