using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Animation;

/// <summary>New key tracks with the usual interpolations: linear for numbers, vectors and colours, a step for flags.</summary>
public static class KeyTracks
{
    public static KeyTrack<float> Float() => new((a, b, t) => a + (b - a) * t);

    public static KeyTrack<Vector2> Vector2() => new(System.Numerics.Vector2.Lerp);

    public static KeyTrack<Vector3> Vector3() => new(System.Numerics.Vector3.Lerp);

    public static KeyTrack<Color> Color() => new(Mathematics.Color.LerpUnclamped);

    /// <summary>Each key's value holds until the next key's time.</summary>
    public static KeyTrack<T> Step<T>() => new((a, b, t) => t >= 1f ? b : a);
}
