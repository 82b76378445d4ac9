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
    private float vibratoRate;
    private float vibratoDepth;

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

    /// <summary>
    /// From here on every tone wavers in pitch <paramref name="rateHz"/> times a second by up to
    /// <paramref name="semitones"/> either way (0 turns it off). Each tone starts its wavering afresh.
    /// </summary>
    public ToneBuilder Vibrato(float rateHz, float semitones)
    {
        if (!(rateHz >= 0f) || !float.IsFinite(rateHz)) throw new ArgumentOutOfRangeException(nameof(rateHz), rateHz, "A vibrato rate is 0 or more.");
        if (!(semitones >= 0f) || !float.IsFinite(semitones)) throw new ArgumentOutOfRangeException(nameof(semitones), semitones, "A vibrato depth is 0 or more.");
        (vibratoRate, vibratoDepth) = (rateHz, semitones);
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
            float progress = n > 1 ? i / (float)(n - 1) : 0f;
            float hz = ratio == 1f ? fromHz : fromHz * MathF.Pow(ratio, progress);
            if (vibratoDepth > 0f && vibratoRate > 0f)
                hz *= MathF.Pow(2f, vibratoDepth / 12f * MathF.Sin(MathF.Tau * vibratoRate * t));
            float step = Math.Min(hz / SampleRate, 0.5f);
            span[i] += volume * env.LevelAt(t, seconds) * Oscillate(wave, (float)phase, step);
            phase += step;
            phase -= Math.Floor(phase);
        }
        cursor += n;
        return this;
    }

    /// <summary>White noise (explosions, hits, breath); the seed picks the noise, so a clip is the same every time.</summary>
    public ToneBuilder Noise(float seconds, float volume = 1f, Envelope? envelope = null, int seed = 1, NoiseColour colour = NoiseColour.White)
    {
        CheckVolume(volume);
        int n = Samples(seconds, nameof(seconds));
        var env = envelope ?? Envelope.Soft;
        uint state = seed == 0 ? 0x9E3779B9u : (uint)seed;
        var span = Reserve(cursor + n).AsSpan(cursor, n);
        // One-pole filters: Dark keeps what lies below about 1.2 kHz, Bright what lies above about 5 kHz.
        float darkPole = MathF.Exp(-MathF.Tau * 1200f / SampleRate);
        float brightPole = MathF.Exp(-MathF.Tau * 5000f / SampleRate);
        float low = 0f;
        for (int i = 0; i < n; i++)
        {
            // xorshift32: cheap, and the same numbers on every machine.
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (float)(state / (double)uint.MaxValue * 2.0 - 1.0);
            float value = colour switch
            {
                NoiseColour.Dark => low = white * (1f - darkPole) + low * darkPole,
                NoiseColour.Bright => white - (low = white * (1f - brightPole) + low * brightPole),
                _ => white,
            };
            // The dark filter takes most of the level with the highs; give it back so volumes compare.
            if (colour == NoiseColour.Dark) value *= 3f;
            span[i] += volume * env.LevelAt(i / (float)SampleRate, seconds) * value;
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

    /// <summary>
    /// The clip of everything written so far; the builder can go on afterwards. With <paramref name="peak"/>
    /// the clip is scaled so that its loudest sample reaches it; without, it is scaled only if it would
    /// go beyond [-1, 1].
    /// </summary>
    public AudioClip Build(string name, float? peak = null) =>
        Finish(name, buffer.AsSpan(0, length).ToArray(), peak);

    /// <summary>
    /// A clip to be played looping, exactly <paramref name="seconds"/> long: whatever was written past
    /// that length (the tails of the last notes) is laid over its start, as it would sound when the
    /// loop comes round, so the join is as smooth as the music itself. Scaled as <see cref="Build"/>.
    /// </summary>
    public AudioClip BuildLoop(string name, float seconds, float? peak = null)
    {
        int n = Samples(seconds, nameof(seconds));
        if (n == 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A loop lasts at least one sample.");
        var samples = new float[n];
        for (int i = 0; i < length; i++) samples[i % n] += buffer[i];
        return Finish(name, samples, peak);
    }

    private AudioClip Finish(string name, float[] samples, float? peak)
    {
        if (peak is float p && !(p > 0f && p <= 1f)) throw new ArgumentOutOfRangeException(nameof(peak), p, "A peak lies above 0, up to 1.");
        float loudest = 0f;
        foreach (float s in samples) loudest = Math.Max(loudest, Math.Abs(s));
        float target = peak ?? Math.Min(loudest, 1f);
        if (loudest > 0f && loudest != target)
        {
            float scale = target / loudest;
            for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        }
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

    // One sample of the wave at a phase of 0 to 1, moving on by step a sample. The waves with jumps
    // (square, sawtooth, pulse) have each jump rounded off over a sample either side (a polynomial
    // band-limited step), so their highest overtones do not fold back as a hiss of false tones.
    private static float Oscillate(Waveform wave, float phase, float step) => wave switch
    {
        Waveform.Sine => MathF.Sin(phase * MathF.Tau),
        Waveform.Square => (phase < 0.5f ? 1f : -1f) + SoftStep(phase, step) - SoftStep(Wrap(phase + 0.5f), step),
        Waveform.Triangle => 1f - 4f * MathF.Abs(phase - 0.5f),
        Waveform.Sawtooth => 2f * phase - 1f - SoftStep(phase, step),
        // High a quarter of the cycle, levels 1 and -1/3 so that it averages to zero.
        Waveform.Pulse => ((phase < 0.25f ? 1f : -1f) + SoftStep(phase, step) - SoftStep(Wrap(phase + 0.75f), step) + 0.5f) * (2f / 3f),
        _ => throw new ArgumentOutOfRangeException(nameof(wave), wave, null),
    };

    private static float Wrap(float phase) => phase >= 1f ? phase - 1f : phase;

    // The correction of a unit jump at phase 0, spread over the samples either side of it.
    private static float SoftStep(float phase, float step)
    {
        if (step <= 0f) return 0f;
        if (phase < step)
        {
            float x = phase / step;
            return x + x - x * x - 1f;
        }
        if (phase > 1f - step)
        {
            float x = (phase - 1f) / step;
            return x * x + x + x + 1f;
        }
        return 0f;
    }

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
