/*
 * Checks the game's generated sounds by their samples: every sound has an entry, loops join up,
 * and jingles fade out. The library is built once and shared, and Entry and ClipsOf look things up
 * in it. The last test leaves the library aside and drives TrackWriter directly, to pin down where
 * notes and drum hits land in time.
 */
using Plumo.Engine.Audio;
using Sounds;

namespace Plumo.Game.Tests.Audio;

public class GameSoundsTests
{
    private static readonly SoundLibrary[] Library = GameSounds.Library();

    /// <summary>
    /// Takes the first match, as the manager does, and throws if a sound has no entry, so a missing
    /// sound fails the test.
    /// </summary>
    private static SoundLibrary Entry(SoundEnum key) => Library.First(e => e.soundKey == key);

    private static IEnumerable<AudioClip> ClipsOf(SoundLibrary e) => e.audioClip is AudioClip c ? new[] { c } : e.audioClips;

    [Fact]
    public void EverySoundHasClipsAndTheOnesHeardOverAndOverComeInDifferentVersions()
    {
        foreach (var key in Enum.GetValues<SoundEnum>())
        {
            var entry = Entry(key);
            Assert.InRange(entry.volume, 0.05f, 1f);
            Assert.All(ClipsOf(entry), clip => Assert.True(clip.Length > 0.05f, $"{key}: {clip.Name} is {clip.Length} s"));
            // Assert.All passes on an empty sequence, so a sound without clips is caught only
            // here.
            Assert.NotEmpty(ClipsOf(entry));
        }
        foreach (var key in new[] { SoundEnum.SHOOT, SoundEnum.PLAYER_DAMAGE_TAKEN, SoundEnum.CHICKEN_KILLED })
        {
            var versions = Entry(key).audioClips;
            Assert.Null(Entry(key).audioClip);
            Assert.True(versions.Length >= 2, $"{key} has {versions.Length} versions");
            // Samples are joined into text because Distinct would compare arrays by reference and
            // call them all different.
            Assert.Equal(versions.Length, versions.Select(v => string.Join(",", v.Samples.ToArray().Take(2000))).Distinct().Count());
        }
    }

    [Theory]
    [InlineData(SoundEnum.GAME_TRACK, 140f, 16)]
    [InlineData(SoundEnum.MENU_TRACK, 100f, 8)]
    [InlineData(SoundEnum.THRILLER, 120f, 4)]
    [InlineData(SoundEnum.END_GAME_TRACK, 96f, 8)]
    public void ALoopIsWholeBarsLongAndComesRoundWithoutAJump(SoundEnum key, float tempo, int bars)
    {
        var clip = Entry(key).audioClip!;
        // Four beats a bar at 60 / tempo seconds each: 4 bars at 120 last 8 seconds, and 16 bars
        // at 140 about 27.43.
        Assert.Equal((int)Math.Round(bars * 4 * 60.0 / tempo * clip.SampleRate), clip.SampleCount);

        // The step from the last sample to the first is no bigger than the steps the music itself takes around it.
        var s = clip.Samples.Span;
        // The window is a hundredth of a second on each side of the join.
        int n = s.Length, around = clip.SampleRate / 100;
        float seam = Math.Abs(s[0] - s[n - 1]), local = 0f;
        // Starting at 1 compares neighbours inside the clip only, so the join itself does not
        // raise the limit it is measured against.
        for (int i = 1; i < around; i++)
            local = Math.Max(local, Math.Max(Math.Abs(s[i] - s[i - 1]), Math.Abs(s[n - i] - s[n - i - 1])));
        Assert.True(seam <= local, $"{key}: the join steps {seam}, the music around it at most {local}");
        Assert.InRange(Peak(s), 0.5f, 1f);
    }

    [Theory]
    [InlineData(SoundEnum.WINNER)]
    [InlineData(SoundEnum.LOSER)]
    public void AJingleIsOverBeforeTheEndMusicTakesItsPlaceAndDiesAway(SoundEnum key)
    {
        var clip = Entry(key).audioClip!;
        Assert.InRange(clip.Length, 1.5f, 3f);
        var s = clip.Samples.Span;
        Assert.InRange(Peak(s), 0.5f, 1f);
        // Only the last hundredth of a second is measured, where the jingle must have faded almost
        // to silence.
        Assert.True(Peak(s[^(clip.SampleRate / 100)..]) < 0.05f, $"{key} ends at {Peak(s[^(clip.SampleRate / 100)..])}");
    }

    [Fact]
    public void PartsAreWrittenOnTheGridOfBarsAndABarThatDoesNotAddUpIsRefused()
    {
        var writer = new TrackWriter(120); // a beat is half a second, a bar two seconds
        // Bars count from 0, so bar 1 starts at 2 seconds. The hit is at step 4 of 16, one beat
        // in, which makes 2.5 seconds.
        writer.Drums(1, 1, Drum.Kick, "....x...........");
        // Bar 2 starts at 4 seconds and three beats of rest add 1.5, so the note begins at 5.5.
        writer.Line(2, Waveform.Sine, 0.5f, Envelope.Flat, "R:3 A4:1");
        var s = writer.Once("grid").Samples.ToArray();
        int rate = TrackWriter.SampleRate;

        // Two samples of slack allow for a hit whose first samples are exactly zero.
        Assert.InRange(Array.FindIndex(s, v => v != 0f), (int)(2.5 * rate), (int)(2.5 * rate) + 2);
        int note = (int)(5.5 * rate);
        // Between the drum's decay and the note there must be near silence, so neither part spills
        // into the other.
        Assert.All(s[(int)(2.9 * rate)..note], v => Assert.True(Math.Abs(v) < 1e-3f));
        int crossings = 0;
        // Counts upward zero crossings, one per cycle: A4 at 440 Hz makes 220 in half a second,
        // give or take one at the edges.
        for (int i = note + 1; i < note + rate / 2; i++) if (s[i - 1] < 0f && s[i] >= 0f) crossings++;
        Assert.InRange(crossings, 219, 221);

        // The second bar holds 2 + 1 beats instead of 4, and the message names it as Bar 1 because
        // bars count from 0.
        var e = Assert.Throws<FormatException>(() => new TrackWriter(120).Line(0, Waveform.Sine, 0.5f, Envelope.Flat, "C4:4 | D4:2 E4:1"));
        Assert.Contains("Bar 1", e.Message);
        Assert.Throws<FormatException>(() => new TrackWriter(120).Drums(0, 1, Drum.Snare, "x..y"));
    }

    /// <summary>
    /// The largest absolute sample, or 0 for an empty span.
    /// </summary>
    private static float Peak(ReadOnlySpan<float> s)
    {
        float peak = 0f;
        foreach (float v in s) peak = Math.Max(peak, Math.Abs(v));
        return peak;
    }
}
