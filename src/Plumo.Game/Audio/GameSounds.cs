using Plumo.Engine.Audio;

namespace Sounds;

/// <summary>The whole sound library of the game scene: every effect and every piece of music, each at its mixing level.</summary>
public static class GameSounds
{
    private static readonly Lazy<SoundLibrary[]> Entries = new(Build);

    /// <summary>The library entries; built once per run and shared by every scene.</summary>
    public static SoundLibrary[] Library() => Entries.Value;

    private static SoundLibrary[] Build()
    {
        // The music takes most of a second to synthesise: each piece is made when it is first played,
        // or earlier by PrepareInBackground, so the first screen does not wait for it.
        var music = new (SoundEnum Key, string Name, Func<AudioClip> Make, float Volume)[]
        {
            (SoundEnum.GAME_TRACK, "Game track", MusicTracks.GameTrack, 0.4f),
            (SoundEnum.MENU_TRACK, "Menu track", MusicTracks.MenuTrack, 0.45f),
            (SoundEnum.THRILLER, "Thriller", MusicTracks.Thriller, 0.5f),
            (SoundEnum.WINNER, "Winner", MusicTracks.Winner, 0.6f),
            (SoundEnum.LOSER, "Loser", MusicTracks.Loser, 0.6f),
            (SoundEnum.END_GAME_TRACK, "End game track", MusicTracks.EndGameTrack, 0.45f),
        };
        return EffectSounds.Library()
            .Concat(music.Select(m => new SoundLibrary
            {
                soundKey = m.Key,
                audioClip = AudioClip.Later(m.Name, TrackWriter.SampleRate, m.Make),
                volume = m.Volume,
            }))
            .ToArray();
    }

    /// <summary>Starts synthesising every clip not yet made on worker threads (synthesis draws no shared random numbers).</summary>
    public static void PrepareInBackground()
    {
        foreach (var entry in Library())
        {
            entry.audioClip?.PrepareInBackground();
            foreach (var clip in entry.audioClips) clip.PrepareInBackground();
        }
    }
}
