/*
 * Builds short clips with a ToneBuilder and checks the resulting samples, so the expectations rest
 * on sample counts, peaks and zero crossings rather than on listening. Each test starts from a new
 * builder with a known sample rate, chains the writing calls, and ends with Build or BuildLoop,
 * whose Samples it reads. Successive pieces follow one another in time unless At moves the writing
 * position, in which case they are mixed over what is already there.
 */
using Plumo.Engine.Audio;

namespace Plumo.Engine.Tests.Audio;

public class ToneBuilderTests
{
    /// <summary>
    /// Expected counts are at 22050 samples a second. At 120 beats a minute a beat is 11025
    /// samples, and "C4 E4:2 R" lasts 1 + 2 + 1 beats, so 44100. The layer that starts at 0.5 s
    /// ends at 0.75 s, inside the first tone, and adds no length, while the one at 0.25 s runs on
    /// to 5512 + 11025.
    /// </summary>
    public static TheoryData<string, Func<ToneBuilder, ToneBuilder>, int> Lengths => new()
    {
        { "tone", b => b.Tone(Waveform.Sine, 440, 0.5f), 11025 },
        { "sweep then noise", b => b.Sweep(Waveform.Square, 880, 110, 0.1f).Noise(0.25f), 2205 + 5512 },
        { "notes with a rest", b => b.Notes(Waveform.Triangle, 120, "C4 E4:2 R"), 44100 },
        { "layered", b => b.Tone(Waveform.Sawtooth, 220, 1f).At(0.5f).Tone(Waveform.Sine, 330, 0.25f), 22050 },
        { "layer past the end", b => b.Tone(Waveform.Sine, 220, 0.5f).At(0.25f).Noise(0.5f), 5512 + 11025 },
        { "trailing rest", b => b.Tone(Waveform.Sine, 220, 0.1f).Rest(0.4f), 11025 },
    };

    // Each piece is rounded to the nearest sample on its own (halves to even).
    [Theory]
    [MemberData(nameof(Lengths))]
    public void TheClipHasOneSamplePerTickOfWhatWasWritten(string what, Func<ToneBuilder, ToneBuilder> write, int samples)
    {
        var clip = write(new ToneBuilder(22050)).Build(what);
        Assert.Equal(samples, clip.SampleCount);
        Assert.Equal(22050, clip.SampleRate);
        Assert.Equal(samples / 22050f, clip.Length, 5);
    }

    [Fact]
    public void LoudLayersAreScaledIntoRangeAndTheEnvelopeFadesBothEnds()
    {
        // At(0f) goes back to the start each time, so three full-volume sounds overlap and their
        // sum has to be scaled down to fit. No envelope is passed, so the default one must produce
        // the fades checked below.
        var clip = new ToneBuilder(22050)
            .Tone(Waveform.Square, 200, 1f)
            .At(0f).Tone(Waveform.Sawtooth, 300, 1f)
            .At(0f).Noise(1f, 1f, seed: 7)
            .Build("explosion");
        var s = clip.Samples.Span;

        float peak = 0f;
        foreach (float v in s) peak = Math.Max(peak, Math.Abs(v));
        Assert.InRange(peak, 0.999f, 1f);
        Assert.True(Math.Abs(s[0]) < 0.01f, $"first sample {s[0]}");
        Assert.True(Math.Abs(s[^1]) < 0.05f, $"last sample {s[^1]}");
    }

    [Fact]
    public void ASineToneCrossesZeroTwicePerCycleAtItsVolume()
    {
        // 441 Hz at 44100 samples a second is exactly 100 samples a cycle, so a crest falls on a
        // sample and the peak can equal the volume. The flat envelope keeps that volume
        // throughout. The rise at sample 0 has no negative sample before it, which is why 440 is
        // enough.
        var clip = new ToneBuilder(44100).Tone(Waveform.Sine, 441, 1f, volume: 0.5f, Envelope.Flat).Build("a");
        var s = clip.Samples.Span;
        int rising = 0;
        float peak = 0f;
        for (int i = 1; i < s.Length; i++)
        {
            if (s[i - 1] < 0f && s[i] >= 0f) rising++;
            peak = Math.Max(peak, Math.Abs(s[i]));
        }
        Assert.InRange(rising, 440, 441);
        Assert.Equal(0.5f, peak, 3);
    }

    [Fact]
    public void NoiseIsTheSameForTheSameSeed()
    {
        // A new builder for each call means that only the seed can make two results differ.
        float[] Make(int seed) => new ToneBuilder(8000).Noise(0.1f, seed: seed).Build("n").Samples.ToArray();
        Assert.Equal(Make(3), Make(3));
        Assert.NotEqual(Make(3), Make(4));
    }

    /// <summary>
    /// Each semitone is a factor of 2^(1/12) from A4 = 440 Hz: C4 lies nine below, 440 × 2^(-9/12)
    /// = 261.626. Sharps, flats and a lower-case letter are accepted.
    /// </summary>
    [Theory]
    [InlineData("A4", 440f)]
    [InlineData("A3", 220f)]
    [InlineData("C4", 261.626f)]
    [InlineData("F#3", 184.997f)]
    [InlineData("Bb2", 116.541f)]
    [InlineData("c5", 523.251f)]
    public void NoteNamesGiveEqualTemperedFrequencies(string note, float hz) =>
        Assert.Equal(hz, ToneBuilder.NoteFrequency(note), 2);

    /// <summary>
    /// In turn: a letter outside A to G, a missing octave, a length that is no number, and a length
    /// of zero.
    /// </summary>
    [Theory]
    [InlineData("H4")]
    [InlineData("C")]
    [InlineData("C4:x")]
    [InlineData("C4:0")]
    public void MalformedNotesFailNamingTheNote(string token)
    {
        var error = Assert.Throws<FormatException>(() => new ToneBuilder().Notes(Waveform.Sine, 120, "C4 " + token));
        Assert.Contains(token.Split(':')[0], error.Message);
    }

    [Fact]
    public void ALoopLaysWhatRanPastItsEndOverItsStartAndAPeakSetsTheLoudestSample()
    {
        // At 1000 samples a second an index is a millisecond. The tones cover 200 to 499 and 900
        // to 1149, so a one-second loop folds samples 1000 to 1149 onto 0 to 149.
        ToneBuilder Write() => new ToneBuilder(1000).At(0.2f).Tone(Waveform.Triangle, 50, 0.3f).At(0.9f).Tone(Waveform.Sine, 30, 0.25f, 0.5f);
        var straight = Write().Build("straight").Samples.ToArray();
        var loop = Write().BuildLoop("loop", 1f).Samples.ToArray();

        Assert.Equal(1150, straight.Length);
        Assert.Equal(1000, loop.Length);
        for (int i = 0; i < 1000; i++)
            Assert.Equal(straight[i] + (i + 1000 < straight.Length ? straight[i + 1000] : 0f), loop[i], 6);
        // The first tone starts only at 200, so sound at index 60 can come only from the folded
        // sample 1060.
        Assert.True(Math.Abs(loop[60]) > 0.1f, "the tail sounds at the start of the loop");

        var quiet = Write().BuildLoop("quiet", 1f, peak: 0.25f).Samples.ToArray();
        Assert.Equal(0.25f, quiet.Max(Math.Abs), 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => Write().Build("loud", peak: 1.5f));
    }

    [Fact]
    public void NoiseColoursMoveItsEnergyUpOrDownAndVibratoMakesThePitchWaver()
    {
        // How much of a signal lives in its fastest changes: the mean square of its steps over its mean square.
        float Roughness(NoiseColour colour)
        {
            // Dividing by the power makes the measure independent of loudness. Independent samples
            // would give about 2, a slowly changing signal close to 0.
            var s = new ToneBuilder(44100).Noise(0.5f, 0.5f, Envelope.Flat, seed: 5, colour: colour).Build("n").Samples.ToArray();
            double steps = 0, power = 0;
            for (int i = 1; i < s.Length; i++) (steps, power) = (steps + Math.Pow(s[i] - s[i - 1], 2), power + s[i] * s[i]);
            return (float)(steps / power);
        }
        float dark = Roughness(NoiseColour.Dark), white = Roughness(NoiseColour.White), bright = Roughness(NoiseColour.Bright);
        Assert.True(dark < white / 4 && white < bright, $"dark {dark}, white {white}, bright {bright}");

        List<int> HalfPeriods(ToneBuilder b)
        {
            var s = b.Tone(Waveform.Sine, 441, 1f, 1f, Envelope.Flat).Build("t").Samples.ToArray();
            // An index counts as a crossing when the sign differs from the sample before. The
            // steady tone has 50 samples per half cycle, and rounding may shift a gap by one.
            var crossings = Enumerable.Range(1, s.Length - 1).Where(i => (s[i - 1] < 0) != (s[i] < 0)).ToList();
            return crossings.Zip(crossings.Skip(1), (a, c) => c - a).ToList();
        }
        var steady = HalfPeriods(new ToneBuilder(44100));
        var wavering = HalfPeriods(new ToneBuilder(44100).Vibrato(5f, 1f));
        Assert.InRange(steady.Max() - steady.Min(), 0, 1);
        Assert.True(wavering.Max() - wavering.Min() >= 5, $"half periods from {wavering.Min()} to {wavering.Max()} samples");
    }
}
