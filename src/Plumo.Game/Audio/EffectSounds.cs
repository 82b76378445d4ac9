using Plumo.Engine.Audio;

namespace Sounds;

/// <summary>
/// The game's effect sounds, synthesised once per run. The sounds heard again and again (a shot, a
/// squawk, a bot's last cluck) come in a few versions, so the library can draw a different one each
/// time. Clips never change, so every scene shares them.
/// </summary>
public static class EffectSounds
{
    private const int Rate = TrackWriter.SampleRate;

    private static readonly Lazy<SoundLibrary[]> Entries = new(Build);

    /// <summary>Library entries for every effect: the chickens' sounds and the achievement pop-up.</summary>
    public static SoundLibrary[] Library() => Entries.Value;

    private static SoundLibrary[] Build() => new[]
    {
        Choice(SoundEnum.SHOOT, 0.22f, Shot(1400f, 350f, 7), Shot(1250f, 300f, 8), Shot(1600f, 420f, 9)),
        Choice(SoundEnum.PLAYER_DAMAGE_TAKEN, 0.75f, Squawk(520f, 3), Squawk(600f, 4), Squawk(460f, 5)),
        Choice(SoundEnum.CHICKEN_DAMAGE_TAKEN, 0.45f, Squawk(560f, 6), Squawk(640f, 12)),
        Choice(SoundEnum.CHICKEN_KILLED, 0.6f, LastCluck(760f, 11), LastCluck(680f, 13), LastCluck(860f, 14)),
        new SoundLibrary { soundKey = SoundEnum.PLAYER_DEAD, audioClip = Fall(), volume = 0.9f },
        new SoundLibrary { soundKey = SoundEnum.ACHIEVEMENT_POPUP, audioClip = Chime(), volume = 0.7f },
        new SoundLibrary { soundKey = SoundEnum.HEARTBEAT, audioClip = Heartbeat(), volume = 0.85f },
    };

    private static SoundLibrary Choice(SoundEnum key, float volume, params AudioClip[] clips) =>
        new() { soundKey = key, audioClips = clips, volume = volume };

    // A short "pew": a square wave falling two octaves, with a click of noise on top.
    private static AudioClip Shot(float fromHz, float toHz, int seed) => new ToneBuilder(Rate)
        .Sweep(Waveform.Square, fromHz, toHz, 0.09f, 0.5f, Envelope.Pluck)
        .At(0f).Noise(0.03f, 0.3f, Envelope.Pluck, seed, NoiseColour.Bright)
        .Build($"Shot {seed}", peak: 0.9f);

    // Two quick rising squawks over a ruffle of feathers.
    private static AudioClip Squawk(float fromHz, int seed) => new ToneBuilder(Rate)
        .Sweep(Waveform.Sawtooth, fromHz, fromHz * 1.75f, 0.07f, 0.45f, Envelope.Pluck)
        .Sweep(Waveform.Sawtooth, fromHz * 1.15f, fromHz * 2.1f, 0.08f, 0.45f, Envelope.Pluck)
        .At(0f).Noise(0.06f, 0.25f, Envelope.Pluck, seed, NoiseColour.Dark)
        .Build($"Squawk {seed}", peak: 0.9f);

    // A cluck that drops away, under a puff of feathers.
    private static AudioClip LastCluck(float fromHz, int seed) => new ToneBuilder(Rate)
        .Sweep(Waveform.Triangle, fromHz, fromHz * 0.29f, 0.22f, 0.7f, new Envelope(0.004f, 0.06f, 0.5f, 0.08f))
        .At(0.02f).Noise(0.2f, 0.4f, new Envelope(0.01f, 0.05f, 0.4f, 0.1f), seed, NoiseColour.Dark)
        .Build($"Last cluck {seed}", peak: 0.9f);

    // The player's fall: three notes down, then a low thud.
    private static AudioClip Fall() => new ToneBuilder(Rate)
        .Notes(Waveform.Square, 480f, "E5 C5 A4:2", 0.3f, Envelope.Pluck)
        .Sweep(Waveform.Sine, 160f, 55f, 0.3f, 0.8f, new Envelope(0.002f, 0.12f, 0.45f, 0.12f))
        .At(0.5f).Noise(0.25f, 0.3f, new Envelope(0.003f, 0.1f, 0.3f, 0.1f), seed: 21, NoiseColour.Dark)
        .Build("Fall", peak: 0.9f);

    // The last heart: "lub-dub", two low thumps, the second softer and a little higher.
    private static AudioClip Heartbeat() => new ToneBuilder(Rate)
        .Sweep(Waveform.Sine, 95f, 48f, 0.13f, 1f, new Envelope(0.004f, 0.05f, 0.4f, 0.06f))
        .At(0.2f).Sweep(Waveform.Sine, 110f, 55f, 0.11f, 0.7f, new Envelope(0.004f, 0.04f, 0.35f, 0.05f))
        .Build("Heartbeat", peak: 0.9f);

    // An achievement: a quick climbing arpeggio that rings on, with a sparkle of octaves above.
    private static AudioClip Chime()
    {
        var b = new ToneBuilder(Rate);
        var ring = new Envelope(0.004f, 0.15f, 0.35f, 0.3f);
        string[] notes = { "C6", "E6", "G6", "C7" };
        for (int i = 0; i < notes.Length; i++)
        {
            float hz = ToneBuilder.NoteFrequency(notes[i]);
            b.At(i * 0.07f).Tone(Waveform.Sine, hz, 0.7f - i * 0.07f, 0.4f, ring);
            b.At(i * 0.07f).Tone(Waveform.Triangle, hz * 2f, 0.25f, 0.12f, Envelope.Pluck);
        }
        return b.Build("Achievement chime", peak: 0.9f);
    }
}
