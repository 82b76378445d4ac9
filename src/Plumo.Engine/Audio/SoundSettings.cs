using System.Numerics;

namespace Plumo.Engine.Audio;

/// <summary>
/// How to play a clip: volume 0 to 1, pitch as a playback rate (1 is normal, 2 an octave up and twice as
/// fast), looping, stereo pan from -1 (left) to 1 (right), the world position of a positioned source
/// (none for a sound heard the same everywhere), and the volume group it belongs to.
/// </summary>
public readonly record struct SoundSettings(float Volume, float Pitch, bool Loop, float Pan, Vector3? Position = null,
    SoundGroup Group = SoundGroup.Effects)
{
    public static readonly SoundSettings Default = new(1f, 1f, false, 0f);
}
