namespace Plumo.Engine.Audio;

/// <summary>A request a <see cref="NullSoundOutput"/> received: which clip, how, and when in game time.</summary>
public sealed record PlayedSound(VoiceHandle Voice, AudioClip Clip, SoundSettings Settings, double StartTime)
{
    public bool Stopped { get; internal set; }
}
