namespace Plumo.Engine.Audio;

/// <summary>A named sound: mono samples in [-1, 1] at a sample rate. The output device turns it into whatever it plays.</summary>
public sealed class AudioClip
{
    private readonly float[] samples;

    /// <summary>Keeps <paramref name="samples"/> as they are (no copy); the clip is not meant to change afterwards.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        Name = name;
        this.samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public ReadOnlyMemory<float> Samples => samples;

    public int SampleCount => samples.Length;

    public int SampleRate { get; }

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => samples.Length / (float)SampleRate;

    public override string ToString() => Name;
}
