using Plumo.Engine.Hosting;

namespace Plumo.Engine.Audio;

/// <summary>
/// Moves the mixer on with the game: after every frame it renders that frame's stretch of sound and
/// hands the same block to every sink, so the sound card and a WAV capture hold the same mix, in step
/// with game time. Fractions of a sample are carried to the next frame, so no time is lost.
/// </summary>
public sealed class AudioPump
{
    private readonly List<IAudioSink> sinks = new();
    private float[] block = Array.Empty<float>();
    private double owed;
    private GameHost? attached;

    public AudioPump(AudioMixer mixer)
    {
        ArgumentNullException.ThrowIfNull(mixer);
        Mixer = mixer;
    }

    public AudioMixer Mixer { get; }

    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        sinks.Add(sink);
    }

    /// <summary>Registers the mixer as the host's sound output and advances it after each of the host's frames.</summary>
    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (attached is not null) throw new InvalidOperationException("The pump already follows a host.");
        host.Services.Add<ISoundOutput>(Mixer);
        host.FrameCompleted += Advance;
        attached = host;
    }

    /// <summary>Renders the next <paramref name="seconds"/> of the mix into every sink.</summary>
    public void Advance(float seconds)
    {
        if (!(seconds > 0f)) return;
        owed += seconds * (double)Mixer.SampleRate;
        int frames = (int)owed;
        owed -= frames;
        if (frames == 0) return;
        int length = frames * AudioMixer.Channels;
        if (block.Length < length) block = new float[length];
        var span = block.AsSpan(0, length);
        Mixer.Render(span);
        foreach (var sink in sinks) sink.Write(span);
    }
}
