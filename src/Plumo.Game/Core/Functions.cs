using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Utils;

/// <summary>Geometric and list helpers shared by the game.</summary>
public static partial class Functions
{
    /// <summary>Shuffles in place: while n &gt; 1, draw k from 0 to n − 1, decrease n, swap k and n.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        int n = list.Count;
        while (n > 1)
        {
            int k = GameRandom.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }

    /// <summary>The rotation about z that turns (1, 0) towards <paramref name="direction"/>.</summary>
    public static Quaternion GetQuaternionFromDirection(Vector2 direction) =>
        MathUtil.FromZAngle(MathUtil.SignedAngle(Vector2.UnitX, direction));

    /// <summary>The angle, in degrees within [-180, 180], of <see cref="GetQuaternionFromDirection"/>.</summary>
    public static float GetAngleFromDirection(Vector2 direction) => MathUtil.SignedAngle(Vector2.UnitX, direction);
}
