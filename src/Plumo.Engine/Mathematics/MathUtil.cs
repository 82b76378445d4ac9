using System.Numerics;

namespace Plumo.Engine.Mathematics;

/// <summary>Small vector and angle helpers the standard library lacks.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>The signed angle in degrees from <paramref name="from"/> to <paramref name="to"/>,
    /// positive from x towards y, in [-180, 180]. Zero when either vector is zero.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from == Vector2.Zero || to == Vector2.Zero) return 0f;
        float cross = from.X * to.Y - from.Y * to.X;
        float dot = Vector2.Dot(from, to);
        return MathF.Atan2(cross, dot) * Rad2Deg;
    }

    /// <summary>The unit vector, or zero when the vector is too short to normalise.</summary>
    public static Vector2 NormalizedOrZero(Vector2 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector2.Zero;
    }

    /// <summary>The unit vector at <paramref name="degrees"/> from +x, counter-clockwise.</summary>
    public static Vector2 FromAngle(float degrees)
    {
        float r = degrees * Deg2Rad;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        // Most objects never turn: at exactly +0 degrees the cosine is 1 and the sine +0, so the same
        // sums come out without computing either.
        if (BitConverter.SingleToUInt32Bits(degrees) == 0u) return new Vector2(v.X - v.Y * 0f, v.X * 0f + v.Y);
        float r = degrees * Deg2Rad;
        float c = MathF.Cos(r), s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>The angle about z, in degrees, of a rotation that turns only about z.</summary>
    public static float ZAngle(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * Rad2Deg;

    public static Quaternion FromZAngle(float degrees) =>
        Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * Deg2Rad);

    /// <summary>Wraps an angle into [-180, 180).</summary>
    public static float WrapAngle(float degrees)
    {
        degrees %= 360f;
        if (degrees >= 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }

    public static Vector2 Xy(this Vector3 v) => new(v.X, v.Y);

    public static Vector3 WithZ(this Vector2 v, float z) => new(v.X, v.Y, z);
}
