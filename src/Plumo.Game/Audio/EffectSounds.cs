using Plumo.Engine.Audio;

namespace Sounds;

/// <summary>
/// The chickens' effect sounds, synthesised once per run: a shot, the player's hurt squawk, a bot's
/// last cluck and the player's fall. Clips never change, so every scene shares them.
/// </summary>
public static class EffectSounds
{
    private static readonly Lazy<SoundLibrary[]> Entries = new(Build);

    /// <summary>Library entries for every sound a chicken plays.</summary>
    public static SoundLibrary[] Library() => Entries.Value;

    private static SoundLibrary[] Build() => new[]
    {
        Entry(SoundEnum.SHOOT, Shot(), 0.45f),
        Entry(SoundEnum.PLAYER_DAMAGE_TAKEN, Squawk(), 0.8f),
        Entry(SoundEnum.CHICKEN_DAMAGE_TAKEN, Squawk(), 0.5f),
        Entry(SoundEnum.CHICKEN_KILLED, LastCluck(), 0.6f),
        Entry(SoundEnum.PLAYER_DEAD, Fall(), 0.9f),
        Entry(SoundEnum.GAME_TRACK, GameTrack(), 0.35f),
        Entry(SoundEnum.ACHIEVEMENT_POPUP, Fanfare(), 0.7f),
    };

    private static SoundLibrary Entry(SoundEnum key, AudioClip clip, float volume) =>
        new() { soundKey = key, audioClip = clip, volume = volume };

    // A short "pew": a square wave falling two octaves, with a click of noise on top.
    private static AudioClip Shot() => new ToneBuilder()
        .Sweep(Waveform.Square, 1400f, 350f, 0.09f, 0.5f, Envelope.Pluck)
        .At(0f).Noise(0.03f, 0.25f, Envelope.Pluck, seed: 7)
        .Build("Shot");

    // Two quick rising squawks.
    private static AudioClip Squawk() => new ToneBuilder()
        .Sweep(Waveform.Sawtooth, 520f, 900f, 0.07f, 0.45f, Envelope.Pluck)
        .Sweep(Waveform.Sawtooth, 600f, 1100f, 0.08f, 0.45f, Envelope.Pluck)
        .At(0f).Noise(0.05f, 0.2f, Envelope.Pluck, seed: 3)
        .Build("Squawk");

    // A cluck that drops away, under a puff of feathers.
    private static AudioClip LastCluck() => new ToneBuilder()
        .Sweep(Waveform.Triangle, 760f, 220f, 0.22f, 0.7f, new Envelope(0.004f, 0.06f, 0.5f, 0.08f))
        .At(0.02f).Noise(0.18f, 0.3f, new Envelope(0.01f, 0.05f, 0.4f, 0.1f), seed: 11)
        .Build("Last cluck");

    // The match music: a bouncy loop in C major, a plucked lead over a low square bass.
    private static AudioClip GameTrack() => new ToneBuilder(22050)
        .Notes(Waveform.Triangle, 132f, "C5 E5 G5 E5 F5 A5 G5 E5 D5 F5 E5 C5 D5 B4 C5:2", 0.3f, Envelope.Pluck)
        .At(0f).Notes(Waveform.Square, 132f, "C3:2 C3:2 F2:2 F2:2 G2:2 G2:2 C3:4", 0.12f, Envelope.Pluck)
        .Build("Game track");

    // An achievement: a bright rising arpeggio that rings on its top note.
    private static AudioClip Fanfare() => new ToneBuilder()
        .Notes(Waveform.Triangle, 600f, "C6 E6 G6 C7:3", 0.4f, Envelope.Pluck)
        .At(0f).Notes(Waveform.Square, 600f, "C5 E5 G5 C6:3", 0.12f, Envelope.Pluck)
        .Build("Achievement");

    // The player's fall: three notes down, then a low thud.
    private static AudioClip Fall() => new ToneBuilder()
        .Notes(Waveform.Square, 480f, "E5 C5 A4:2", 0.35f, Envelope.Pluck)
        .Sweep(Waveform.Sine, 160f, 60f, 0.25f, 0.8f, new Envelope(0.002f, 0.1f, 0.5f, 0.1f))
        .Build("Fall");
}
