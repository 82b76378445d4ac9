/*
 * Reads sound back from WAV files as samples: the exported clips, a seeded match captured in this
 * process, and the captures of runs started as separate processes. The in-process test puts
 * StartNotes between the game and the real mixer, so the frame at which a sound was requested can
 * serve as an index into the captured samples. A capture is read only after its sound object has
 * been disposed or its process has ended. Each test writes into a TempFolder of its own.
 */
using System.Numerics;
using Plumo.Desktop.Audio;
using Plumo.Engine.Audio;
using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;

namespace Plumo.Desktop.Tests;

/// <summary>The sound the program writes to files, read back from the samples.</summary>
public sealed class SoundFileTests
{
    [Fact]
    public void EveryClipIsExportedWithTheLoopsWrittenTwiceOver()
    {
        using var temp = new TempFolder();
        // Keyed by file name without extension; two files sharing a base name would make
        // ToDictionary throw.
        var files = SoundExport.Write(temp.Path).ToDictionary(p => Path.GetFileNameWithoutExtension(p)!, WavSound.Read);

        Assert.Contains("SHOOT-3", files.Keys);
        Assert.Contains("ACHIEVEMENT_POPUP", files.Keys);
        var game = files["GAME_TRACK"];
        Assert.Equal(1, game.Channels);
        // 2 × 16 × 4 × 60 / 140 comes to about 54.86 s, where the leading 2 is the loop written
        // twice.
        Assert.Equal(2 * 16 * 4 * 60f / 140f, game.Seconds, 2);
        // The second time round is the first, sample for sample: the join is where the loop comes round.
        int half = game.Frames / 2;
        // The track is mono, so a frame is one sample and the frame count can index Samples
        // directly.
        Assert.Equal(game.Samples[..1000], game.Samples[half..(half + 1000)]);
        Assert.InRange(files["WINNER"].Seconds, 1.5f, 3f);
    }

    /// <summary>Passes every request on to the real mixer and notes when, in mixed frames, each sound began.</summary>
    private sealed class StartNotes(AudioMixer mixer) : ISoundOutput
    {
        public List<(long Frame, AudioClip Clip, SoundGroup Group)> Started { get; } = new();

        public VoiceHandle Play(AudioClip clip, SoundSettings settings)
        {
            // The position is read before the request is passed on, so the note holds the mixer's
            // frame count at the moment of the call.
            Started.Add((mixer.FramesRendered, clip, settings.Group));
            return mixer.Play(clip, settings);
        }

        public void Stop(VoiceHandle voice) => mixer.Stop(voice);
        public bool IsPlaying(VoiceHandle voice) => mixer.IsPlaying(voice);
        public void SetListenerPosition(Vector3 position) => mixer.SetListenerPosition(position);
        public void SetGroupVolume(SoundGroup group, float volume) => mixer.SetGroupVolume(group, volume);
        public float GetGroupVolume(SoundGroup group) => mixer.GetGroupVolume(group);
    }

    [Fact]
    public void TheCaptureOfASeededMatchSoundsWhereTheEffectsWerePlayedAndNowhereElse()
    {
        using var temp = new TempFolder();
        var wav = temp.File("match.wav");
        var host = new HeadlessHost(new HostOptions { Seed = 3, DataFolder = new Plumo.Engine.Storage.DataFolder(temp.Path) });
        StartNotes notes;
        // The using block ends before the file is read, so the sound object is disposed by then.
        using (var sound = GameSound.ForHeadless(host, wav)!)
        {
            var mixer = sound.Pump.Mixer;
            // Zero volume mutes the music but its requests still reach the notes, where the order
            // of the tracks is checked.
            host.Preferences.Set(PlumoPreferences.MusicVolume, 0f); // music off: what is left is the effects alone
            notes = new StartNotes(mixer);
            // Registered before the game starts, so that its first request, the menu music, is
            // noted too.
            host.Services.Add<ISoundOutput>(notes);
            PlumoGame.Start(host, new GameOptions { Autoplay = true });
            host.RunFrames(900);
        }

        var capture = WavSound.Read(wav);
        Assert.Equal((GameSound.SampleRate, 2), (capture.SampleRate, capture.Channels));
        // 900 frames at 60 a second are 15 s.
        Assert.Equal(15f, capture.Seconds, 2);
        // The start screen's loop first, then the match music once the match has begun, before its first shot.
        var music = notes.Started.Where(n => n.Group == SoundGroup.Music).Select(n => n.Clip.Name).ToList();
        Assert.Equal(["Menu track", "Game track"], music.Take(2));
        var effects = notes.Started.Where(n => n.Clip.Name.StartsWith("Shot")).ToList();
        // FindIndex would give -1 for a missing track and pass this comparison, but the check on
        // the first two music names has already ruled that out.
        Assert.True(notes.Started.FindIndex(n => n.Clip.Name == "Game track") < notes.Started.IndexOf(effects[0]));
        Assert.True(effects.Count >= 5, $"only {effects.Count} shots in 15 s of an autoplayed match");

        // Root mean square over both channels. Samples are interleaved, so frame f lies at 2f and
        // 2f + 1 and the sum is divided by twice the frames. A window running past the end of the
        // capture is cut short.
        float Loudness(long from, int frames)
        {
            double sum = 0;
            frames = (int)Math.Min(frames, capture.Frames - from);
            for (long f = from; f < from + frames; f++) sum += Math.Pow(capture.Samples[2 * f], 2) + Math.Pow(capture.Samples[2 * f + 1], 2);
            return (float)Math.Sqrt(sum / (2 * frames));
        }
        // A shot in the last 100 frames is left out, as too little of it is in the capture to
        // measure. The others are measured over SampleRate / 50 frames, which is 20 ms.
        foreach (var (frame, clip, _) in effects.Where(e => e.Frame < capture.Frames - 100))
            Assert.True(Loudness(frame, GameSound.SampleRate / 50) > 1e-3f, $"{clip.Name} at frame {frame} is not heard");

        // Outside the time of every effect (and one frame's fade after a cut) the capture is silent.
        var sounding = new bool[capture.Frames];
        // Chosen by group and not by the name "Shot", so that the other effects are marked as
        // sounding as well.
        foreach (var (frame, clip, _) in notes.Started.Where(n => n.Group == SoundGroup.Effects))
            for (long f = frame; f < Math.Min(capture.Frames, frame + clip.SampleCount + 800); f++) sounding[f] = true;
        int silentFrames = 0;
        for (int f = 0; f < capture.Frames; f++)
        {
            if (sounding[f]) continue;
            silentFrames++;
            Assert.True(capture.Samples[2 * f] == 0f && capture.Samples[2 * f + 1] == 0f, $"sound at frame {f} where nothing played");
        }
        // Keeps the silence check from passing on nothing: over a second of frames in total, not
        // necessarily in one stretch, must have been compared with zero.
        Assert.True(silentFrames > GameSound.SampleRate, "the match had stretches without effects");
    }

    [Fact]
    public void HeadlessWithAudioOutWritesTheWholeRunAsStereoSound()
    {
        using var temp = new TempFolder();
        var wav = temp.File("run.wav");
        var run = DesktopProcess.RunWithoutDisplay("--headless", "--autoplay", "--frames", "300", "--seed", "4", "--audio-out", wav, "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        var sound = WavSound.Read(wav);
        Assert.Equal((GameSound.SampleRate, 2), (sound.SampleRate, sound.Channels));
        // 300 frames at 60 a second are 5 s.
        Assert.Equal(5f, sound.Seconds, 2);
        // The start screen's music is playing from the first frames on.
        Assert.True(sound.Samples[..(GameSound.SampleRate * 2)].Max(Math.Abs) > 0.05f, "the first second is silent");
    }

    [WindowFact]
    public void TheWindowRunsWithOrWithoutASoundCardAndWritesWhatItPlayed()
    {
        using var temp = new TempFolder();
        var wav = temp.File("window.wav");
        var run = DesktopProcess.RunWithDisplay("--frames", "60", "--audio-out", wav, "--data-dir", temp.File("data"));

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.DoesNotContain("ALSA", run.StdErr);
        // One line about sound is allowed, for a machine without a card, but not a message that
        // repeats.
        Assert.True(run.StdErr.Split('\n').Count(l => l.Contains("sound", StringComparison.OrdinalIgnoreCase)) <= 1, run.ToString());
        var sound = WavSound.Read(wav);
        // Only a lower bound, unlike the exact lengths expected of the headless runs.
        Assert.True(sound.Seconds > 0.3f, $"{sound.Seconds} s of sound for 60 frames");
        Assert.True(sound.Samples.Max(Math.Abs) > 0.05f, "the window's sound was silent");
    }
}
