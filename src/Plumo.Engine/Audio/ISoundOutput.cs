using System.Numerics;

namespace Plumo.Engine.Audio;

/// <summary>
/// The sound device. The desktop back end plays through the sound card; it must stay silent and keep
/// working when there is none. Tests use <see cref="NullSoundOutput"/>. Register one with
/// <c>Host.Services.Add&lt;ISoundOutput&gt;(...)</c>; without one, sound sources are silent.
/// </summary>
public interface ISoundOutput
{
    /// <summary>Starts a voice; a device that cannot play returns a handle that is simply never playing.</summary>
    VoiceHandle Play(AudioClip clip, SoundSettings settings);

    /// <summary>Stops the voice; an ended or unknown voice is ignored.</summary>
    void Stop(VoiceHandle voice);

    bool IsPlaying(VoiceHandle voice);

    /// <summary>Where the listener is, for positioned sounds.</summary>
    void SetListenerPosition(Vector3 position);

    /// <summary>The level, 0 to 1, of every sound of the group, those playing now included.</summary>
    void SetGroupVolume(SoundGroup group, float volume);

    float GetGroupVolume(SoundGroup group);
}
