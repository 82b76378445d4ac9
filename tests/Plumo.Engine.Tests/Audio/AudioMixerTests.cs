/*
 * Renders AudioMixer output block by block and compares the samples with values worked out by
 * hand. Blocks are interleaved stereo: frame f has its left sample at 2f and its right one at 2f +
 * 1. Test clips use the mixer's own rate, so one clip sample makes one frame. Changes of level
 * glide over a block, so tests often render one block to settle and judge the next. The last test
 * lets AudioPump drive the mixer from a host's frames into a WAV file.
 */
using System.Numerics;
using Plumo.Engine.Audio;
using Plumo.Engine.Hosting;

namespace Plumo.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// At 1000 frames a second one frame is a millisecond, which keeps lengths and times easy to
    /// convert.
    /// </summary>
    private const int Rate = 1000;

    // A clip whose every sample is known: a ramp that does not repeat within the clip.
    private static AudioClip Ramp(int length, string name = "ramp") =>
        new(name, Enumerable.Range(0, length).Select(i => (i + 1) / (float)(length + 1)).ToArray(), Rate);

    /// <summary>
    /// A constant level makes the output show the gain directly: a change in it comes from the
    /// mixer, not from the clip.
    /// </summary>
    private static AudioClip Constant(float value, int length) => new("dc", Enumerable.Repeat(value, length).ToArray(), Rate);

    private static float[] Render(AudioMixer mixer, int frames)
    {
        var block = new float[frames * 2];
        mixer.Render(block);
        return block;
    }

    [Fact]
    public void ALoopComesOutSampleForSampleAcrossUnevenBlocksAndASinglePlayEndsByItself()
    {
        var mixer = new AudioMixer(Rate);
        var loop = Ramp(100);
        var music = mixer.Play(loop, SoundSettings.Default with { Loop = true, Volume = 0.5f });
        var output = new List<float>();
        // The blocks add up to 250 frames. The second ends exactly on the loop's end at 100, and
        // the last one crosses the next end at 200.
        foreach (int frames in new[] { 7, 93, 1, 149 }) output.AddRange(Render(mixer, frames));

        for (int f = 0; f < 250; f++)
        {
            float expected = 0.5f * loop.Samples.Span[f % 100];
            Assert.Equal(expected, output[2 * f], 5);
            Assert.Equal(expected, output[2 * f + 1], 5);
        }
        Assert.True(mixer.IsPlaying(music));

        var once = mixer.Play(Ramp(30, "once"), SoundSettings.Default);
        // 29 of 30 frames leave the sound one to go, and the next two take it past its end. The
        // loop is then the only voice left.
        Render(mixer, 29);
        Assert.True(mixer.IsPlaying(once));
        Render(mixer, 2);
        Assert.False(mixer.IsPlaying(once));
        Assert.Equal(1, mixer.VoiceCount);
        // 250 frames from the loop check plus 29 and 2.
        Assert.Equal(281, mixer.FramesRendered);
    }

    [Fact]
    public void AClipStillBeingMadeWaitsSilentlyInTheWindowAndIsMadeOnTheSpotForARecording()
    {
        // The gate keeps the clip unfinished while the mixer renders. The wait inside has a time
        // limit so that a failure cannot hang the run.
        using var gate = new ManualResetEventSlim(false);
        int made = 0;
        var later = AudioClip.Later("later", Rate, () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            Interlocked.Increment(ref made);
            return Ramp(40);
        });
        // With this flag a voice whose clip is not ready counts as playing but gives silence, and
        // Render does not wait for it.
        var live = new AudioMixer(Rate) { StartsClipsWhenReady = true };
        var half = SoundSettings.Default with { Volume = 0.5f };
        var voice = live.Play(later, half);
        Assert.All(Render(live, 25), s => Assert.Equal(0f, s));
        Assert.True(live.IsPlaying(voice));
        Assert.False(later.IsReady);

        gate.Set();
        // The clip is made on another thread, so opening the gate does not make it ready at once.
        Assert.True(SpinWait.SpinUntil(() => later.IsReady, TimeSpan.FromSeconds(10)));
        // It starts from its first sample, not 25 frames in, and ends after its own length.
        var heard = Render(live, 40);
        Assert.Equal(0.5f * Ramp(40).Samples.Span[0], heard[0], 5);
        // Index 78 is the left sample of frame 39, the last of the clip.
        Assert.Equal(0.5f * Ramp(40).Samples.Span[39], heard[78], 5);
        Render(live, 1);
        Assert.False(live.IsPlaying(voice));
        Assert.Equal(1, made);

        // A recording never skips: the clip is made when it is first mixed, however long that takes.
        var recorded = AudioClip.Later("recorded", Rate, () => Ramp(40));
        // Without the flag the first Render makes the clip itself, so even its first sample is
        // heard.
        var recording = new AudioMixer(Rate);
        recording.Play(recorded, SoundSettings.Default);
        Assert.Equal(Ramp(40).Samples.Span[0], Render(recording, 1)[0], 5);
    }

    [Fact]
    public void AStopOrAVolumeChangeGlidesOverOneBlockInsteadOfJumping()
    {
        var mixer = new AudioMixer(Rate);
        var voice = mixer.Play(Constant(0.8f, 1000), SoundSettings.Default with { Loop = true, Group = SoundGroup.Music });
        // Index 19 is the right sample of the tenth frame, the last in the block.
        Assert.Equal(0.8f, Render(mixer, 10)[19], 5);

        mixer.SetGroupVolume(SoundGroup.Music, 0.5f);
        var turnedDown = Render(mixer, 10);
        // The block starts near the old 0.8 and reaches 0.8 × 0.5 = 0.4 in its last frame.
        Assert.InRange(turnedDown[0], 0.75f, 0.8f);
        Assert.Equal(0.4f, turnedDown[19], 5);
        // Steps of 2 follow the left channel alone, which must never rise on the way down.
        for (int i = 2; i < turnedDown.Length; i += 2) Assert.True(turnedDown[i] <= turnedDown[i - 2]);

        mixer.Stop(voice);
        // A stopped voice reports that it is not playing at once, though it still sounds while it
        // fades through the next block. After that block it is gone from the count.
        Assert.False(mixer.IsPlaying(voice));
        var fading = Render(mixer, 10);
        Assert.InRange(fading[0], 0.35f, 0.4f);
        Assert.Equal(0f, fading[19], 5);
        Assert.Equal(0, mixer.VoiceCount);
        Assert.All(Render(mixer, 10), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void PositionedSoundsLeanToTheSideTheyAreOnAndFadeWithDistance()
    {
        var mixer = new AudioMixer(Rate) { FullPanDistance = 20f, ReferenceDistance = 5f, Rolloff = 1f };
        mixer.SetListenerPosition(new Vector3(10, 0, -10));
        var clip = Constant(0.5f, 1000);
        (float Left, float Right) Heard(Vector3 at)
        {
            // The last of four frames is taken as the level. The render after Stop uses up the
            // fade, so the next position is heard alone.
            var v = mixer.Play(clip, SoundSettings.Default with { Position = at });
            var block = Render(mixer, 4);
            mixer.Stop(v);
            Render(mixer, 4);
            return (block[6], block[7]);
        }

        // This source is 3 units above the listener, inside the reference distance of 5, so it
        // keeps its full level. The difference of 10 in z does not count.
        var centre = Heard(new Vector3(10, 3, 0));
        Assert.Equal((0.5f, 0.5f), centre);
        var right = Heard(new Vector3(20, 0, 0));
        Assert.True(right.Right > right.Left, $"a sound to the right is louder on the right: {right}");
        // 30 units to the side exceed the full pan distance of 20, so nothing is left in the left
        // channel.
        var farRight = Heard(new Vector3(40, 0, 0));
        Assert.Equal(0f, farRight.Left, 5);
        // 30 units away with a reference of 5: 5 / (5 + 25) of the level.
        Assert.Equal(0.5f / 6f, farRight.Right, 4);
        // 10 units to the left mirrors the source at x = 20, so the two channels swap.
        var left = Heard(new Vector3(0, 0, 0));
        Assert.Equal((right.Right, right.Left), (left.Left, left.Right));
    }

    [Fact]
    public void MutingAGroupSilencesOnlyItsSoundsAndAFullMixerLetsTheOldestEffectGo()
    {
        var mixer = new AudioMixer(Rate) { MaxVoices = 2 };
        mixer.Play(Constant(0.25f, 1000), SoundSettings.Default with { Loop = true, Group = SoundGroup.Music });
        var shot = mixer.Play(Constant(0.5f, 1000), SoundSettings.Default);
        mixer.SetGroupVolume(SoundGroup.Music, 0f);
        // This block takes the glide of the music down to 0; the next one holds the effect alone.
        Render(mixer, 5);
        Assert.Equal(0.5f, Render(mixer, 5)[9], 5);
        Assert.Throws<ArgumentOutOfRangeException>(() => mixer.SetGroupVolume(SoundGroup.Effects, 1.5f));

        // Two voices are the limit, so a third needs a place. The effect gives way although the
        // music is older and muted.
        var next = mixer.Play(Constant(0.125f, 1000), SoundSettings.Default);
        Assert.False(mixer.IsPlaying(shot));
        Assert.True(mixer.IsPlaying(next));
        Render(mixer, 5);
        Assert.Equal(0.125f, Render(mixer, 5)[9], 5);
    }

    [Fact]
    public void APileOfLoudSoundsIsTurnedDownBelowTheCeilingAndTheLevelComesBackAfter()
    {
        var mixer = new AudioMixer(Rate) { Ceiling = 0.9f };
        var quiet = Render(Play(mixer, 0.5f, 2000, loop: true), 10);
        Assert.All(quiet, s => Assert.Equal(0.5f, s, 5));

        // The levels add up to 0.5 + 3 × 0.7 = 2.6, far above the ceiling. The clips last 100
        // frames, so they end with the next block.
        for (int i = 0; i < 3; i++) mixer.Play(Constant(0.7f, 100), SoundSettings.Default);
        var loud = Render(mixer, 100);
        Assert.All(loud, s => Assert.InRange(s, 0f, 0.9f + 1e-5f));
        // The peak sits at the ceiling, so the mix is turned down no further than needed.
        Assert.Equal(0.9f, loud.Max(), 4);

        // The pile has ended: within a few tenths of a second the lone sound is back at its own level.
        Render(mixer, 500);
        Assert.Equal(0.5f, Render(mixer, 10)[19], 2);
    }

    /// <summary>
    /// Starts a constant sound and returns the mixer, so that the call can stand inside Render.
    /// </summary>
    private static AudioMixer Play(AudioMixer mixer, float level, int length, bool loop)
    {
        mixer.Play(Constant(level, length), SoundSettings.Default with { Loop = loop });
        return mixer;
    }

    [Fact]
    public void ThePumpRendersEachFramesShareOfSoundIntoAWavThatReadsBack()
    {
        var path = Path.Combine(Path.GetTempPath(), $"plumo-pump-{Guid.NewGuid():N}.wav");
        try
        {
            var host = new HeadlessHost(new HostOptions { Seed = 1 });
            host.Scenes.Register("Empty", _ => { });
            host.LoadScene("Empty");
            var pump = new AudioPump(new AudioMixer(Rate));
            // The writer is disposed at the end of this block, before the file is read back.
            using (var wav = new WavWriter(path, Rate))
            {
                pump.AddSink(wav);
                pump.Attach(host);
                Assert.Same(pump.Mixer, host.Services.Get<ISoundOutput>());
                // Full pan to the right leaves the left channel at 0, which lets the file check
                // tell the channels apart.
                pump.Mixer.Play(Constant(0.5f, 10_000), SoundSettings.Default with { Pan = 1f });
                host.RunFrames(3); // 1000 / 60 a frame: 16, 17, 17 samples, nothing lost
                Assert.Equal(50, pump.Mixer.FramesRendered);
                Assert.Equal(50, wav.Frames);
            }
            var (rate, channels, samples) = WavSound.Read(path);
            Assert.Equal((Rate, 2, 100), (rate, channels, samples.Length));
            // Two bytes off the end make the file shorter than it claims, and reading must fail.
            // The samples checked below were read before the cut.
            File.WriteAllBytes(path, File.ReadAllBytes(path)[..^2]);
            Assert.Throws<InvalidDataException>(() => WavSound.Read(path));
            Assert.All(samples.Where((_, i) => i % 2 == 0), left => Assert.Equal(0f, left));
            Assert.All(samples.Where((_, i) => i % 2 == 1), right => Assert.Equal(0.5f, right, 3));
        }
        finally
        {
            // Runs after a failed assertion too, so no file stays in the temp folder.
            File.Delete(path);
        }
    }
}
