namespace Plumo.Engine.Audio;

/// <summary>
/// A named sound: mono samples in [-1, 1] at a sample rate. The output device turns it into whatever it
/// plays. A clip made with <see cref="Later"/> is synthesised when its samples are first asked for, or
/// ahead of that on a worker thread (<see cref="PrepareInBackground"/>), so a long piece of music does
/// not hold up the start of the game.
/// </summary>
public sealed class AudioClip
{
    private readonly Lazy<float[]> samples;
    private int preparing;

    /// <summary>Keeps <paramref name="samples"/> as they are (no copy); the clip is not meant to change afterwards.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        CheckRate(sampleRate);
        Name = name;
        this.samples = new Lazy<float[]>(samples);
        SampleRate = sampleRate;
    }

    private AudioClip(string name, int sampleRate, Func<AudioClip> make)
    {
        CheckRate(sampleRate);
        Name = name;
        SampleRate = sampleRate;
        samples = new Lazy<float[]>(() =>
        {
            var made = make();
            if (made.SampleRate != sampleRate)
                throw new InvalidOperationException($"The clip '{name}' was promised at {sampleRate} Hz and made at {made.SampleRate} Hz.");
            return made.samples.Value;
        }, LazyThreadSafetyMode.ExecutionAndPublication);
    }

    /// <summary>A clip that <paramref name="make"/> synthesises on first use, on whichever thread asks first; it must draw on no shared random source.</summary>
    public static AudioClip Later(string name, int sampleRate, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new AudioClip(name, sampleRate, make);
    }

    public string Name { get; }

    /// <summary>The samples, synthesised now if they have not been yet (a worker synthesising them is waited for).</summary>
    public ReadOnlyMemory<float> Samples => samples.Value;

    public int SampleCount => samples.Value.Length;

    public int SampleRate { get; }

    /// <summary>True once the samples exist: reading them then costs nothing.</summary>
    public bool IsReady => samples.IsValueCreated;

    /// <summary>Seconds at normal pitch.</summary>
    public float Length => samples.Value.Length / (float)SampleRate;

    /// <summary>Starts synthesising the samples on a worker thread, unless they are ready or on their way.</summary>
    public void PrepareInBackground()
    {
        if (samples.IsValueCreated || Interlocked.Exchange(ref preparing, 1) == 1) return;
        ThreadPool.UnsafeQueueUserWorkItem(static clip => _ = clip.samples.Value, this, preferLocal: false);
    }

    public override string ToString() => Name;

    private static void CheckRate(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
    }
}
