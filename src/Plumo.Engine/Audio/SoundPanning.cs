using System.Numerics;

namespace Plumo.Engine.Audio;

/// <summary>How a positioned sound sits between the speakers, for outputs that pan by position.</summary>
public static class SoundPanning
{
    /// <summary>-1 (left) to 1 (right): the sideways distance from the listener over <paramref name="fullPanDistance"/>, added to the source's own pan.</summary>
    public static float PanFor(Vector3 listener, Vector3 source, float fullPanDistance, float ownPan = 0f)
    {
        if (!(fullPanDistance > 0f)) return Math.Clamp(ownPan, -1f, 1f);
        return Math.Clamp(ownPan + (source.X - listener.X) / fullPanDistance, -1f, 1f);
    }
}
