using System.Globalization;
using Plumo.Engine.Audio;

namespace Sounds;

/// <summary>The drums of the game's music, each one synthesised where it is struck.</summary>
public enum Drum { Kick, Snare, HiHat, OpenHat, Crash }

/// <summary>
/// Writes a piece of music on a grid of bars and beats: lines of notes bar by bar, chords struck on a
/// rhythm, and drum patterns, all laid over each other. Every bar of a line must fill its beats
/// exactly, so the parts stay together and a loop is a whole number of bars.
/// </summary>
public sealed class TrackWriter
{
    public const int SampleRate = 44100;

    private readonly ToneBuilder builder = new(SampleRate);

    public TrackWriter(float beatsPerMinute, int beatsPerBar = 4)
    {
        if (!(beatsPerMinute > 0f)) throw new ArgumentOutOfRangeException(nameof(beatsPerMinute), beatsPerMinute, "The tempo must be positive.");
        if (beatsPerBar <= 0) throw new ArgumentOutOfRangeException(nameof(beatsPerBar), beatsPerBar, "A bar has at least one beat.");
        BeatsPerMinute = beatsPerMinute;
        BeatsPerBar = beatsPerBar;
    }

    public float BeatsPerMinute { get; }

    public int BeatsPerBar { get; }

    /// <summary>Seconds of one beat.</summary>
    public float Beat => 60f / BeatsPerMinute;

    /// <summary>The time, in seconds, at which bar <paramref name="bar"/> (from 0) starts.</summary>
    public float BarStart(int bar) => bar * BeatsPerBar * Beat;

    /// <summary>
    /// A line of notes from bar <paramref name="startBar"/> on: bars separated by '|', each a run of
    /// notes such as "E5:1 G5:0.5 R:0.5" (name and beats, "R" for a rest) that fills the bar exactly.
    /// <paramref name="vibrato"/> (semitones) makes every note of the line waver five times a second.
    /// </summary>
    public TrackWriter Line(int startBar, Waveform wave, float volume, Envelope envelope, string bars, float vibrato = 0f)
    {
        builder.Vibrato(vibrato > 0f ? 5f : 0f, vibrato);
        int bar = startBar;
        foreach (var text in bars.Split('|'))
        {
            float beats = text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries).Sum(BeatsOf);
            if (Math.Abs(beats - BeatsPerBar) > 1e-3f)
                throw new FormatException($"Bar {bar} of a line holds {beats} beats instead of {BeatsPerBar}: '{text.Trim()}'.");
            builder.At(BarStart(bar)).Notes(wave, BeatsPerMinute, text, volume, envelope);
            bar++;
        }
        builder.Vibrato(0f, 0f);
        return this;
    }

    /// <summary>
    /// Chords struck on a rhythm, one chord a bar from <paramref name="startBar"/> on: the rhythm
    /// divides the bar into equal steps, 'x' striking the chord, '-' holding it, '.' resting; each chord
    /// is its notes separated by spaces ("C4 E4 G4").
    /// </summary>
    public TrackWriter Chords(int startBar, Waveform wave, float volume, Envelope envelope, string rhythm, params string[] chords)
    {
        float step = BeatsPerBar * Beat / rhythm.Length;
        for (int c = 0; c < chords.Length; c++)
        {
            var notes = chords[c].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(ToneBuilder.NoteFrequency).ToArray();
            foreach (var (first, steps) in Strokes(rhythm))
                foreach (float hz in notes)
                    builder.At(BarStart(startBar + c) + first * step).Tone(wave, hz, steps * step, volume, envelope);
        }
        return this;
    }

    /// <summary>
    /// A drum pattern over <paramref name="bars"/> bars from <paramref name="startBar"/> on: each step of
    /// the pattern (the bar divided evenly by its length) is 'x' for a hit, 'o' for a soft one or '.' for none.
    /// </summary>
    public TrackWriter Drums(int startBar, int bars, Drum drum, string pattern, float volume = 1f)
    {
        float step = BeatsPerBar * Beat / pattern.Length;
        for (int bar = startBar; bar < startBar + bars; bar++)
            for (int i = 0; i < pattern.Length; i++)
            {
                float level = pattern[i] switch { 'x' => volume, 'o' => volume * 0.45f, '.' => 0f, _ => throw new FormatException($"'{pattern[i]}' is not a drum step (x, o or .).") };
                if (level > 0f) Strike(drum, BarStart(bar) + i * step, level);
            }
        return this;
    }

    /// <summary>The piece as a loop of <paramref name="bars"/> bars: what rings past the end sounds again at its start.</summary>
    public AudioClip Loop(string name, int bars, float peak = 0.9f) => builder.BuildLoop(name, BarStart(bars), peak);

    /// <summary>The piece played once, with everything that rings on after its last bar.</summary>
    public AudioClip Once(string name, float peak = 0.9f) => builder.Build(name, peak);

    private void Strike(Drum drum, float at, float level)
    {
        switch (drum)
        {
            case Drum.Kick:
                builder.At(at).Sweep(Waveform.Sine, 150f, 42f, 0.28f, level, new Envelope(0.002f, 0.26f, 0f, 0.02f));
                builder.At(at).Noise(0.012f, level * 0.3f, new Envelope(0.001f, 0.01f, 0f, 0.001f), seed: 17, NoiseColour.Dark);
                break;
            case Drum.Snare:
                builder.At(at).Noise(0.18f, level * 0.8f, new Envelope(0.001f, 0.16f, 0f, 0.02f), seed: 29);
                builder.At(at).Sweep(Waveform.Triangle, 220f, 160f, 0.09f, level * 0.5f, new Envelope(0.001f, 0.08f, 0f, 0.01f));
                break;
            case Drum.HiHat:
                builder.At(at).Noise(0.05f, level, new Envelope(0.001f, 0.045f, 0f, 0.004f), seed: 41, NoiseColour.Bright);
                break;
            case Drum.OpenHat:
                builder.At(at).Noise(0.22f, level, new Envelope(0.002f, 0.2f, 0f, 0.02f), seed: 43, NoiseColour.Bright);
                break;
            case Drum.Crash:
                builder.At(at).Noise(1.4f, level, new Envelope(0.002f, 1.35f, 0f, 0.05f), seed: 53, NoiseColour.Bright);
                builder.At(at).Noise(0.6f, level * 0.4f, new Envelope(0.002f, 0.55f, 0f, 0.05f), seed: 59);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(drum), drum, null);
        }
    }

    // The strokes of a rhythm: where each 'x' falls and for how many steps it holds.
    private static IEnumerable<(int First, int Steps)> Strokes(string rhythm)
    {
        for (int i = 0; i < rhythm.Length; i++)
        {
            if (rhythm[i] is '.' or '-') continue;
            if (rhythm[i] != 'x') throw new FormatException($"'{rhythm[i]}' is not a rhythm step (x, - or .).");
            int end = i + 1;
            while (end < rhythm.Length && rhythm[end] == '-') end++;
            yield return (i, end - i);
        }
    }

    private static float BeatsOf(string token)
    {
        int colon = token.IndexOf(':');
        return colon < 0 ? 1f : float.Parse(token.AsSpan(colon + 1), NumberStyles.Float, CultureInfo.InvariantCulture);
    }
}
