using Plumo.Engine.Audio;
using Sounds;

namespace Plumo.Desktop.Audio;

/// <summary>Writes the clips of the game's sound library to WAV files, to listen to or to measure on a machine without speakers.</summary>
internal static class SoundExport
{
    // Pieces the game plays looping: written twice over so that the join sits in the middle of the file.
    private static readonly HashSet<SoundEnum> Loops = new() { SoundEnum.GAME_TRACK, SoundEnum.MENU_TRACK, SoundEnum.THRILLER, SoundEnum.END_GAME_TRACK };

    /// <summary>Writes one file per clip into <paramref name="folder"/> and returns the paths, in library order.</summary>
    public static List<string> Write(string folder)
    {
        Directory.CreateDirectory(folder);
        var written = new List<string>();
        foreach (var entry in GameSounds.Library())
        {
            var clips = entry.audioClip is AudioClip single ? new[] { single } : entry.audioClips;
            for (int i = 0; i < clips.Length; i++)
            {
                string name = clips.Length == 1 ? $"{entry.soundKey}.wav" : $"{entry.soundKey}-{i + 1}.wav";
                var path = Path.Combine(folder, name);
                WavWriter.WriteClip(path, clips[i], repeats: Loops.Contains(entry.soundKey) ? 2 : 1);
                written.Add(path);
            }
        }
        return written;
    }
}
