namespace Sounds;

/// <summary>The whole sound library of the game scene: every effect and every piece of music, each at its mixing level.</summary>
public static class GameSounds
{
    private static readonly Lazy<SoundLibrary[]> Entries = new(Build);

    /// <summary>The library entries; built once per run and shared by every scene.</summary>
    public static SoundLibrary[] Library() => Entries.Value;

    private static SoundLibrary[] Build()
    {
        var music = new (SoundEnum Key, Func<Plumo.Engine.Audio.AudioClip> Make, float Volume)[]
        {
            (SoundEnum.GAME_TRACK, MusicTracks.GameTrack, 0.4f),
            (SoundEnum.MENU_TRACK, MusicTracks.MenuTrack, 0.45f),
            (SoundEnum.THRILLER, MusicTracks.Thriller, 0.5f),
            (SoundEnum.WINNER, MusicTracks.Winner, 0.6f),
            (SoundEnum.LOSER, MusicTracks.Loser, 0.6f),
            (SoundEnum.END_GAME_TRACK, MusicTracks.EndGameTrack, 0.45f),
        };
        return EffectSounds.Library()
            .Concat(music.Select(m => new SoundLibrary { soundKey = m.Key, audioClip = m.Make(), volume = m.Volume }))
            .ToArray();
    }
}
