using System.Numerics;

namespace Plumo.Engine.Cameras;

/// <summary>What a camera shows: the centre of the view and half its height in world units.</summary>
public readonly record struct CameraView(Vector3 Position, float OrthographicSize)
{
    public static CameraView Lerp(CameraView from, CameraView to, float weight) =>
        new(Vector3.Lerp(from.Position, to.Position, weight),
            from.OrthographicSize + (to.OrthographicSize - from.OrthographicSize) * weight);
}
