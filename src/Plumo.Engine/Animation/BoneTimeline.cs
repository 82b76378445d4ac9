using System.Numerics;
using Plumo.Engine.Mathematics;

namespace Plumo.Engine.Animation;

/// <summary>
/// The keyed motion of one bone in one clip. Each track is relative to the setup pose: the position is
/// an offset, the angle is added, the scale and the colour multiply. Tracks without keys leave the setup
/// value alone.
/// </summary>
public sealed class BoneTimeline
{
    internal BoneTimeline(BoneData bone) => Bone = bone;

    public BoneData Bone { get; }

    public KeyTrack<Vector2> Position { get; } = KeyTracks.Vector2();

    public KeyTrack<float> Angle { get; } = KeyTracks.Float();

    public KeyTrack<Vector2> Scale { get; } = KeyTracks.Vector2();

    /// <summary>Multiplies the bone's tint; its alpha fades or hides the bone's sprite.</summary>
    public KeyTrack<Color> Color { get; } = KeyTracks.Color();
}
