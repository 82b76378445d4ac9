namespace Plumo.Engine.Audio;

/// <summary>Somewhere the mixed sound goes: the sound card, a WAV file. Blocks are interleaved stereo floats at the mixer's rate.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> interleaved);
}
