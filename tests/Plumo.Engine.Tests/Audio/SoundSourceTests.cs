/*
 * Checks what SoundSource and AudioListener send to the sound output, without making any sound.
 * Setup registers a NullSoundOutput as the host's ISoundOutput service; it notes the sounds played
 * and stopped and ends them by the host's clock, so a test must run frames for a sound to finish.
 * Tests then compare its Played, Stopped and Playing lists. The last test checks the pan
 * calculation on its own.
 */
using System.Numerics;
using Plumo.Engine.Audio;
using Plumo.Engine.Scenes;
using Plumo.Engine.Tests.Animation;

namespace Plumo.Engine.Tests.Audio;

public class SoundSourceTests
{
    private static readonly AudioClip Music = new ToneBuilder(8000).Notes(Waveform.Triangle, 240, "C4 E4 G4 C5").Build("music");
    /// <summary>
    /// The sweep lasts 0.1 s, which the frame count in the one-shot test relies on.
    /// </summary>
    private static readonly AudioClip Shot = new ToneBuilder(8000).Sweep(Waveform.Square, 880, 220, 0.1f).Build("shot");

    private static (TestWorld World, NullSoundOutput Output, SoundSource Source) Setup(bool withOutput = true)
    {
        var world = new TestWorld();
        var output = new NullSoundOutput(world.Host.Time);
        // Without this registration the source finds no output; the one returned then stays
        // unconnected.
        if (withOutput) world.Host.Services.Add<ISoundOutput>(output);
        var source = world.Create("Manager").AddComponent<SoundSource>();
        return (world, output, source);
    }

    [Fact]
    public void PlayReplacesTheSourcesClipWhileOneShotsAreLaidOverIt()
    {
        var (_, output, source) = Setup();
        source.Clip = Music;
        source.Volume = 0.6f;
        source.Loop = true;
        source.Pitch = 1.5f;
        source.Pan = -0.25f;

        source.Play();
        source.PlayOneShot(Shot, 0.5f);
        source.Loop = false;
        // The second Play stops the first voice of the clip but not the one-shot. Turning Loop off
        // above affects only sounds started after it.
        source.Play();

        Assert.Equal(3, output.Played.Count);
        var (first, shot, second) = (output.Played[0], output.Played[1], output.Played[2]);
        Assert.Equal(new SoundSettings(0.6f, 1.5f, true, -0.25f), first.Settings);
        Assert.Same(Shot, shot.Clip);
        // A one-shot's volume is its own 0.5 times the source's 0.6.
        Assert.Equal(0.3f, shot.Settings.Volume, 5);
        Assert.False(shot.Settings.Loop);
        Assert.False(second.Settings.Loop);
        Assert.Equal([first.Voice], output.Stopped);
        // Sorting by id gives the order of starting, so the check does not depend on how the
        // output lists its voices.
        Assert.Equal([shot.Voice, second.Voice], output.Playing.Select(p => p.Voice).OrderBy(v => v.Id));
    }

    [Fact]
    public void StopEndsTheClipAndTheOneShotsAndAOneShotEndsByItselfAfterItsLength()
    {
        var (world, output, source) = Setup();
        source.PlayOneShot(Shot);
        Assert.True(source.IsPlaying);
        // Seven frames are about 0.117 s, just longer than the shot.
        world.Frames(7);
        Assert.False(source.IsPlaying);

        source.Clip = Music;
        source.Loop = true;
        source.Play();
        world.Frames(60);
        Assert.True(source.IsPlaying);

        source.PlayOneShot(Shot);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Empty(output.Playing);
        // The stopped ones are the music and the second shot. The first shot ran out by itself and
        // is not counted.
        Assert.Equal(2, output.Stopped.Count);
    }

    [Fact]
    public void WithoutAnOutputOrWhileDisabledASourceIsSilent()
    {
        var (_, _, silent) = Setup(withOutput: false);
        silent.Clip = Music;
        silent.Play();
        // With no output both calls do nothing and do not throw.
        silent.PlayOneShot(Shot);
        Assert.False(silent.IsPlaying);

        var (world, output, source) = Setup();
        source.Clip = Music;
        source.Enabled = false;
        source.Play();
        // Enabling the source again does not make up for the Play it ignored while disabled.
        source.Enabled = true;
        source.GameObject.SetActive(false);
        source.PlayOneShot(Shot);
        Assert.Empty(output.Played);

        // The child is active itself, but its parent is not, and that is enough to silence it.
        var child = world.Create("Child", source.GameObject).AddComponent<SoundSource>();
        child.PlayOneShot(Shot);
        Assert.Empty(output.Played);
    }

    [Fact]
    public void ALoopingSoundStopsWhenItsSourceIsDestroyedOrItsSceneIsReplaced()
    {
        var (world, output, source) = Setup();
        var music = world.Create("Music").AddComponent<SoundSource>();
        foreach (var s in new[] { source, music })
        {
            s.Clip = Music;
            // A looping sound has no end of its own, so a voice missing from Playing must have
            // been stopped.
            s.Loop = true;
            s.Play();
        }

        world.Scene.Destroy(source.GameObject);
        // The frame lets the destruction take effect; the other source's voice has to go on.
        world.Frames(1);
        Assert.Equal([output.Played[0].Voice], output.Stopped);

        // Loading the scene again removes the remaining source, and its voice stops without a call
        // to Stop.
        world.Reload();
        Assert.Empty(output.Playing);
        Assert.Equal(2, output.Stopped.Count);
    }

    [Fact]
    public void PositionsReachTheOutputFromSpatialSourcesAndFromTheListenerEveryFrame()
    {
        var (world, output, source) = Setup();
        var camera = world.Create("Camera");
        camera.AddComponent<AudioListener>();
        source.Spatial = true;
        source.Transform.LocalPosition = new Vector3(3, 4, 0);

        source.PlayOneShot(Shot);
        world.Frames(1);
        Assert.Equal(new Vector3(3, 4, 0), output.Played[0].Settings.Position);
        Assert.Equal(Vector3.Zero, output.ListenerPosition);

        camera.Transform.LocalPosition = new Vector3(-5, 2, -10);
        world.Frames(1);
        Assert.Equal(new Vector3(-5, 2, -10), output.ListenerPosition);
        // Two frames have run, so three updates mean at least one report beyond one per frame.
        Assert.True(output.ListenerUpdates >= 3);
    }

    /// <summary>Moves its object one unit along x in every after-all-updates call, like a follower of the player.</summary>
    private sealed class Walker : Component
    {
        protected override void LateUpdate() => Transform.LocalPosition += Vector3.UnitX;
    }

    [Fact]
    public void TheListenerReportsWhereItsFollowerPutItThisFrameEvenWhenTheFollowerCameLater()
    {
        var (world, output, _) = Setup();
        var ears = world.Create("Ears");
        ears.AddComponent<AudioListener>();
        // The follower is added after the listener. Three moves in three frames must give x = 3; a
        // listener that reported before the last move would give 2.
        ears.AddComponent<Walker>();

        world.Frames(3);

        Assert.Equal(new Vector3(3, 0, 0), output.ListenerPosition);
    }

    /// <summary>
    /// The pan is the sideways distance over the range, plus the source's own pan, held within -1
    /// and 1: 5 / 10 + 0.75 = 1.25 becomes 1. A range of 0 leaves the own pan alone. The heights
    /// differ by 12 in all rows and have no effect.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f, 0f)]
    [InlineData(5f, 10f, 0f, 0.5f)]
    [InlineData(-30f, 10f, 0f, -1f)]
    [InlineData(5f, 10f, 0.75f, 1f)]
    [InlineData(5f, 0f, 0.25f, 0.25f)]
    public void PanFollowsTheSidewaysDistanceFromTheListener(float sourceX, float range, float ownPan, float expected) =>
        Assert.Equal(expected, SoundPanning.PanFor(new Vector3(1, 9, 0), new Vector3(1 + sourceX, -3, 0), range, ownPan), 5);
}
