using Plumo.Desktop.Audio;
using Plumo.Engine.Audio;

namespace Plumo.Desktop.Tests;

/// <summary>The sound the program writes to files, read back from the samples.</summary>
public sealed class SoundFileTests
{
    [Fact]
    public void Every_clip_is_exported_with_the_loops_written_twice_over()
    {
        using var temp = new TempFolder();
        var files = SoundExport.Write(temp.Path).ToDictionary(p => Path.GetFileNameWithoutExtension(p)!, WavSound.Read);

        Assert.Contains("SHOOT-3", files.Keys);
        Assert.Contains("ACHIEVEMENT_POPUP", files.Keys);
        var game = files["GAME_TRACK"];
        Assert.Equal(1, game.Channels);
        Assert.Equal(2 * 16 * 4 * 60f / 140f, game.Seconds, 2);
        // The second time round is the first, sample for sample: the join is where the loop comes round.
        int half = game.Frames / 2;
        Assert.Equal(game.Samples[..1000], game.Samples[half..(half + 1000)]);
        Assert.InRange(files["WINNER"].Seconds, 1.5f, 3f);
    }
}
