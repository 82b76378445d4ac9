using Plumo.Engine.Audio;

namespace Sounds;

/// <summary>
/// The game's music, written here note by note and synthesised once per run: a menu loop, the match
/// loop, the suspense loop of the results, a win and a lose jingle, and the loop after the results.
/// Each loop is a whole number of bars whose last notes ring on into its start.
/// </summary>
public static class MusicTracks
{
    private static readonly Envelope Lead = new(0.008f, 0.12f, 0.65f, 0.04f);
    private static readonly Envelope Bass = new(0.004f, 0.1f, 0.55f, 0.03f);
    private static readonly Envelope Stab = new(0.003f, 0.07f, 0.2f, 0.03f);
    private static readonly Envelope Pad = new(0.12f, 0.4f, 0.7f, 0.25f);

    /// <summary>The start screen: an easy tune in F at 100 beats a minute, eight bars.</summary>
    public static AudioClip MenuTrack()
    {
        var t = new TrackWriter(100);
        t.Line(0, Waveform.Triangle, 0.5f, Lead,
            "C5:1.5 A4:0.5 F4:1 A4:1 | D5:1.5 C5:0.5 A4:2 | Bb4:1 D5:1 F5:1.5 D5:0.5 | E5:1 C5:1 G4:2 |" +
            "A4:0.5 C5:0.5 F5:1.5 E5:0.5 C5:1 | D5:1 F5:1 A5:1.5 F5:0.5 | G5:1 F5:0.5 D5:0.5 Bb4:1 D5:1 | C5:1 E5:1 G4:1 R:1");
        string[] chords = { "F3 A3 C4", "D3 F3 A3", "Bb3 D4 F4", "C4 E4 G4" };
        t.Chords(0, Waveform.Triangle, 0.07f, Pad, "x-------", chords.Concat(chords).ToArray());
        const string bass = "F2:1.5 F2:0.5 C3:1 F2:1 | D2:1.5 D2:0.5 A2:1 D2:1 | Bb1:1.5 Bb1:0.5 F2:1 Bb1:1 | C2:1.5 C2:0.5 G2:1 C2:1";
        t.Line(0, Waveform.Triangle, 0.45f, Bass, bass + " | " + bass);
        t.Drums(0, 8, Drum.Kick, "x.......x.x.....", 0.6f);
        t.Drums(0, 8, Drum.Snare, "....o.......o...", 0.5f);
        t.Drums(0, 8, Drum.HiHat, "..o...o...o...o.", 0.35f);
        return t.Loop("Menu track", 8);
    }

    /// <summary>The match: a bouncy tune in C at 140 beats a minute, sixteen bars in two halves.</summary>
    public static AudioClip GameTrack()
    {
        var t = new TrackWriter(140);
        t.Line(0, Waveform.Pulse, 0.34f, Lead,
            "E5:1 G5:0.5 E5:0.5 C5:1 G4:1 | A4:0.5 C5:0.5 E5:1 D5:0.5 C5:0.5 A4:1 | F4:0.5 A4:0.5 C5:1 F5:1 E5:0.5 D5:0.5 | D5:1 B4:0.5 G4:0.5 D5:1 R:1 |" +
            "E5:1 G5:0.5 E5:0.5 C6:1 B5:0.5 G5:0.5 | A5:1 E5:0.5 C5:0.5 E5:1 A5:1 | F5:0.5 E5:0.5 D5:0.5 C5:0.5 A4:1 C5:1 | B4:0.5 C5:0.5 D5:0.5 E5:0.5 D5:2 |" +
            "A5:1.5 G5:0.5 F5:1 C5:1 | B5:1.5 A5:0.5 G5:1 D5:1 | G5:1 E5:0.5 G5:0.5 B5:1 G5:1 | A5:2 E5:1 C5:1 |" +
            "F5:1 D5:0.5 F5:0.5 A5:1 F5:1 | G5:1 D5:0.5 G5:0.5 B5:1 D6:1 | C6:1.5 G5:0.5 E5:1 C5:1 | D5:0.5 E5:0.5 F5:0.5 G5:0.5 B4:1 R:1");
        string[] chords =
        {
            "C4 E4 G4", "A3 C4 E4", "F3 A3 C4", "G3 B3 D4", "C4 E4 G4", "A3 C4 E4", "F3 A3 C4", "G3 B3 D4",
            "F3 A3 C4", "G3 B3 D4", "E3 G3 B3", "A3 C4 E4", "D4 F4 A4", "G3 B3 D4", "C4 E4 G4", "G3 B3 D4",
        };
        t.Chords(0, Waveform.Triangle, 0.11f, Stab, ".x.x.x.x", chords);
        t.Line(0, Waveform.Square, 0.2f, Bass, string.Join(" | ", chords.Select(c => Bounce(c.Split(' ')[0]))));
        t.Drums(0, 16, Drum.Kick, "x...x...x...x...", 0.85f);
        foreach (int half in new[] { 0, 8 })
        {
            t.Drums(half, 7, Drum.Snare, "....x.......x...", 0.55f);
            t.Drums(half + 7, 1, Drum.Snare, "....x...x.x.xxxx", 0.5f); // a fill into the next half
        }
        t.Drums(0, 16, Drum.HiHat, "o.x.o.x.o.x.o.x.", 0.3f);
        t.Drums(8, 1, Drum.Crash, "x", 0.35f);
        return t.Loop("Game track", 16);
    }

    /// <summary>While the results are counted: a low pulse in A minor under a line that creeps upwards, a heartbeat kick and a ticking hat.</summary>
    public static AudioClip Thriller()
    {
        var t = new TrackWriter(120);
        t.Line(0, Waveform.Triangle, 0.3f, Pad, "E5:4 | F5:4 | F#5:4 | G#5:4", vibrato: 0.25f);
        t.Line(0, Waveform.Sawtooth, 0.22f, Bass,
            "A1:0.5 A2:0.5 A1:0.5 A2:0.5 A1:0.5 A2:0.5 A1:0.5 A2:0.5 | A1:0.5 A2:0.5 A1:0.5 A2:0.5 A1:0.5 A2:0.5 A1:0.5 A2:0.5 |" +
            "F1:0.5 F2:0.5 F1:0.5 F2:0.5 F1:0.5 F2:0.5 F1:0.5 F2:0.5 | E1:0.5 E2:0.5 E1:0.5 E2:0.5 E1:0.5 E2:0.5 E1:0.5 E2:0.5");
        t.Chords(0, Waveform.Sine, 0.08f, Pad, "x-------", "A3 C4 E4", "A3 C4 E4", "F3 A3 C4", "E3 G#3 B3");
        t.Drums(0, 4, Drum.Kick, "x..x............", 0.8f);
        t.Drums(0, 4, Drum.HiHat, "x...x...x...x...", 0.3f);
        t.Drums(3, 1, Drum.Snare, "........oooooxxx", 0.35f);
        return t.Loop("Thriller", 4);
    }

    /// <summary>The player's team won: a rising fanfare in C that lands on a held chord and a crash.</summary>
    public static AudioClip Winner()
    {
        var t = new TrackWriter(150, beatsPerBar: 6);
        t.Line(0, Waveform.Pulse, 0.4f, Lead, "G4:0.5 C5:0.5 E5:0.5 G5:1 E5:0.5 C6:3");
        t.Line(0, Waveform.Triangle, 0.3f, Lead, "E4:0.5 G4:0.5 C5:0.5 E5:1 C5:0.5 G5:3");
        t.Line(0, Waveform.Square, 0.2f, Bass, "C3:1.5 G2:1 A2:0.5 C3:3");
        t.Chords(0, Waveform.Triangle, 0.1f, Pad, "......x-----", "C4 E4 G4 C5");
        t.Drums(0, 1, Drum.Snare, "x.x.x.xxxxxx............", 0.45f);
        t.Drums(0, 1, Drum.Kick, "x...........x...........", 0.8f);
        t.Drums(0, 1, Drum.Crash, "............x...........", 0.45f);
        return t.Once("Winner");
    }

    /// <summary>The player's team lost: three notes sliding down and a long wobbling last one.</summary>
    public static AudioClip Loser()
    {
        var t = new TrackWriter(110, beatsPerBar: 5);
        t.Line(0, Waveform.Sawtooth, 0.3f, Lead, "G4:0.75 F#4:0.75 F4:0.75 R:2.75");
        var fading = new Envelope(0.01f, 0.2f, 0.8f, 1.2f);
        t.Line(0, Waveform.Sawtooth, 0.3f, fading, "R:2.25 E4:2.75", vibrato: 0.45f);
        t.Line(0, Waveform.Triangle, 0.35f, Bass, "G3:0.75 F#3:0.75 F3:0.75 R:2.75");
        t.Line(0, Waveform.Triangle, 0.35f, fading, "R:2.25 E3:2.75");
        t.Drums(0, 1, Drum.Kick, ".........x..........", 0.6f);
        return t.Once("Loser");
    }

    /// <summary>After the results: a warm tune in C at 96 beats a minute, eight bars.</summary>
    public static AudioClip EndGameTrack()
    {
        var t = new TrackWriter(96);
        t.Line(0, Waveform.Triangle, 0.5f, Lead,
            "E5:1 D5:0.5 C5:0.5 D5:1 E5:1 | D5:2 B4:1 G4:1 | C5:1 E5:1 A5:1.5 G5:0.5 | F5:1 E5:0.5 D5:0.5 C5:2 |" +
            "E5:1 G5:1 C6:1.5 B5:0.5 | B5:1 A5:0.5 G5:0.5 D5:2 | A5:1 G5:0.5 F5:0.5 E5:1 D5:1 | C5:3 R:1");
        t.Line(0, Waveform.Pulse, 0.1f, Lead,
            "E4:1 D4:0.5 C4:0.5 D4:1 E4:1 | D4:2 B3:1 G3:1 | C4:1 E4:1 A4:1.5 G4:0.5 | F4:1 E4:0.5 D4:0.5 C4:2 |" +
            "E4:1 G4:1 C5:1.5 B4:0.5 | B4:1 A4:0.5 G4:0.5 D4:2 | A4:1 G4:0.5 F4:0.5 E4:1 D4:1 | C4:3 R:1");
        t.Chords(0, Waveform.Triangle, 0.07f, Pad, "x---x---", "C4 E4 G4", "B3 D4 G4", "A3 C4 E4", "A3 C4 F4",
            "C4 E4 G4", "B3 D4 G4", "A3 C4 F4", "C4 E4 G4");
        t.Line(0, Waveform.Triangle, 0.45f, Bass,
            "C2:2 G2:1 C2:1 | G1:2 D2:1 G1:1 | A1:2 E2:1 A1:1 | F1:2 C2:1 F1:1 | C2:2 G2:1 C2:1 | G1:2 D2:1 G1:1 | F1:2 C2:1 F1:1 | C2:2 G1:1 C2:1");
        t.Drums(0, 8, Drum.Kick, "x.......x.......", 0.6f);
        t.Drums(0, 8, Drum.Snare, "....o.......o...", 0.45f);
        t.Drums(0, 8, Drum.HiHat, "o.o.o.o.o.o.o.o.", 0.25f);
        return t.Loop("End game track", 8);
    }

    // A bar of bass in eighths bouncing between the root and its octave, with the fifth before the last.
    private static string Bounce(string chordRoot)
    {
        var (name, octave) = (chordRoot[..^1], int.Parse(chordRoot[^1..]));
        string low = $"{name}{octave - 2}", high = $"{name}{octave - 1}";
        string fifth = Fifth(name, octave - 2);
        return $"{low}:0.5 {high}:0.5 {low}:0.5 {high}:0.5 {low}:0.5 {high}:0.5 {fifth}:0.5 {high}:0.5";
    }

    private static string Fifth(string name, int octave)
    {
        string[] scale = { "C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B" };
        int i = Array.IndexOf(scale, name);
        if (i < 0) throw new ArgumentException($"'{name}' is not a note of the sharp scale.", nameof(name));
        int up = i + 7;
        return $"{scale[up % 12]}{octave + up / 12}";
    }
}
