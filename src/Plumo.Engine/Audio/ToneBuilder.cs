using System.Globalization;

namespace Plumo.Engine.Audio;

/// <summary>
/// Makes sound clips from code. Each sound is written at the write position, which then moves past it,
/// so calls play one after another; <see cref="At"/> moves the write position back to lay sounds over
/// each other (they add up). <see cref="Build"/> scales the result down if it would go beyond [-1, 1].
/// </summary>
public sealed class ToneBuilder
{
    private float[] buffer = new float[4096];
    private int length;
    private int cursor;

    public ToneBuilder(int sampleRate = 22050)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The sample rate must be positive.");
        SampleRate = sampleRate;
    }

    public int SampleRate { get; }

    /// <summary>Where the next sound goes, in seconds.</summary>
    public float Position => cursor / (float)SampleRate;

    /// <summary>Seconds written so far, trailing rests included.</summary>
    public float Length => length / (float)SampleRate;

    /// <summary>Moves the write position to <paramref name="seconds"/> from the start.</summary>
    public ToneBuilder At(float seconds)
    {
        cursor = Samples(seconds, nameof(seconds));
        Reserve(cursor);
        return this;
    }

    /// <summary>Silence: moves the write position on, lengthening the clip if needed.</summary>
    public ToneBuilder Rest(float seconds)
    {
        cursor += Samples(seconds, nameof(seconds));
        Reserve(cursor);
        return this;
    }

    /// <summary>A steady tone. <paramref name="volume"/> is the peak level, 0 to 1.</summary>
    public ToneBuilder Tone(Waveform wave, float frequency, float seconds, float volume = 1f, Envelope? envelope = null) =>
        Sweep(wave, frequency, frequency, seconds, volume, envelope);

    /// <summary>A tone that glides evenly in pitch from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public ToneBuilder Sweep(Waveform wave, float fromHz, float toHz, float seconds, float volume = 1f, Envelope? envelope = null)
    {
        CheckFrequency(fromHz, nameof(fromHz));
        CheckFrequency(toHz, nameof(toHz));
        CheckVolume(volume);
        int n = Samples(seconds, nameof(seconds));
        var env = envelope ?? Envelope.Soft;
        float ratio = toHz / fromHz;
        double phase = 0;
        var span = Reserve(cursor + n).AsSpan(cursor, n);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SampleRate;
            span[i] += volume * env.LevelAt(t, seconds) * Oscillate(wave, (float)phase);
            float progress = n > 1 ? i / (float)(n - 1) : 0f;
            float hz = ratio == 1f ? fromHz : fromHz * MathF.Pow(ratio, progress);
            phase += hz / SampleRate;
            phase -= Math.Floor(phase);
        }
        cursor += n;
        return this;
    }

    /// <summary>White noise (explosions, hits, breath); the seed picks the noise, so a clip is the same every time.</summary>
    public ToneBuilder Noise(float seconds, float volume = 1f, Envelope? envelope = null, int seed = 1)
    {
        CheckVolume(volume);
        int n = Samples(seconds, nameof(seconds));
        var env = envelope ?? Envelope.Soft;
        uint state = seed == 0 ? 0x9E3779B9u : (uint)seed;
        var span = Reserve(cursor + n).AsSpan(cursor, n);
        for (int i = 0; i < n; i++)
        {
            // xorshift32: cheap, and the same numbers on every machine.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (float)(state / (double)uint.MaxValue * 2.0 - 1.0);
            span[i] += volume * env.LevelAt(i / (float)SampleRate, seconds) * white;
        }
        cursor += n;
        return this;
    }

    /// <summary>
    /// A line of notes at <paramref name="beatsPerMinute"/>: tokens separated by spaces, each a note such
    /// as "C4", "F#3" or "Bb2", or "R" for a rest, optionally followed by ":beats" (one beat when absent),
    /// e.g. "C4 E4 G4:2 R C5:0.5".
    /// </summary>
    public ToneBuilder Notes(Waveform wave, float beatsPerMinute, string notes, float volume = 1f, Envelope? envelope = null)
    {
        if (!(beatsPerMinute > 0f) || !float.IsFinite(beatsPerMinute))
            throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "The tempo must be positive.");
        float beat = 60f / beatsPerMinute;
        foreach (var token in notes.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries))
        {
            int colon = token.IndexOf(':');
            string pitch = colon < 0 ? token : token[..colon];
            float beats = 1f;
            if (colon >= 0 && (!float.TryParse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture, out beats) || !(beats > 0f)))
                throw new FormatException($"'{token}' has no valid number of beats after its ':'.");
            if (pitch is "R" or "r" or "-") Rest(beats * beat);
            else Tone(wave, NoteFrequency(pitch), beats * beat, volume, envelope);
        }
        return this;
    }

    /// <summary>The clip of everything written so far; the builder can go on afterwards.</summary>
    public AudioClip Build(string name)
    {
        var samples = buffer.AsSpan(0, length).ToArray();
        float peak = 0f;
        foreach (float s in samples) peak = Math.Max(peak, Math.Abs(s));
        if (peak > 1f)
            for (int i = 0; i < samples.Length; i++) samples[i] /= peak;
        return new AudioClip(name, samples, SampleRate);
    }

    /// <summary>The frequency of a note name in equal temperament, A4 = 440 Hz: a letter, '#' or 'b' marks, an octave ("C4", "F#3", "Bb-1").</summary>
    public static float NoteFrequency(string note)
    {
        if (string.IsNullOrEmpty(note)) throw new FormatException("An empty note name.");
        int semitone = char.ToUpperInvariant(note[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"'{note}' is not a note."),
        };
        int i = 1;
        for (; i < note.Length && note[i] is '#' or 'b'; i++) semitone += note[i] == '#' ? 1 : -1;
        if (!int.TryParse(note.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"'{note}' is not a note: it needs an octave, as in 'C4'.");
        int midi = (octave + 1) * 12 + semitone;
        return 440f * MathF.Pow(2f, (midi - 69) / 12f);
    }

    private static float Oscillate(Waveform wave, float phase) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => phase < 0.5f ? 1f : -1f,
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Sawtooth => 2f * phase - 1f,
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, null),
    };

    private int Samples(float seconds, string parameter)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(parameter, seconds, "A duration is a finite number of seconds, 0 or more.");
        return (int)MathF.Round(seconds * SampleRate);
    }

    // Makes room for the given number of samples and counts them in the clip's length.
    private float[] Reserve(int end)
    {
        if (end > buffer.Length) Array.Resize(ref buffer, Math.Max(end, buffer.Length * 2));
        length = Math.Max(length, end);
        return buffer;
    }

    private static void CheckFrequency(float hz, string parameter)
    {
        if (!(hz > 0f) || !float.IsFinite(hz)) throw new ArgumentOutOfRangeException(parameter, hz, "A frequency must be positive.");
    }

    private static void CheckVolume(float volume)
    {
        if (!(volume >= 0f && volume <= 1f)) throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume lies from 0 to 1.");
    }
}
