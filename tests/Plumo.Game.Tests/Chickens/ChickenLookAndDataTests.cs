/*
 * Checks a look that drives a state machine where there is no skeleton, the tint reset, and the
 * sounds that shots and the AudioManager send to the output. The first test builds a bare
 * AnimatorStateMachine in its own GameFixture; the others place a chicken in a ChickenScene and
 * read back its look or its recording output. The static AudioManager calls are expected to act on
 * the manager of the scene just built.
 */
using System.Numerics;
using Plumo.Engine.Animation;
using Plumo.Engine.Audio;
using Plumo.Game.SceneSetup;
using PlumoDefinitions;
using Sounds;

namespace Plumo.Game.Tests.Chickens;

public class ChickenLookAndDataTests
{
    [Fact]
    public void WithoutASkeletonTheLookDrivesTheStateMachineAndMirrorsItsObject()
    {
        AnimatorStateMachine machine = null!;
        var f = new GameFixture(s =>
        {
            var o = s.CreateObject("Look");
            machine = o.AddComponent<AnimatorStateMachine>();
            machine.AddInteger("animation");
            machine.AddState("any");
        });
        var look = new ChickenSkeletonController(machine, Team.RED);
        f.Frame();

        // The steps run in order on one look. A direction without an X part, such as (0, -1) or
        // zero, must leave the object at scale 1; (-0.2, 0.9) mirrors it to -1 although it points
        // mostly upwards.
        var steps = new (Vector2 direction, int animation, float scaleX)[]
        {
            (new Vector2(1, 0), 1, 1f),
            (new Vector2(0, -1), 1, 1f),
            (Vector2.Zero, 0, 1f),
            (new Vector2(-0.2f, 0.9f), 1, -1f),
        };
        foreach (var (direction, animation, scaleX) in steps)
        {
            look.UpdateDirection(direction);
            Assert.Equal(animation, machine.GetInteger("animation"));
            Assert.Equal(scaleX, machine.Transform.LocalScale.X);
        }
        // The killed chicken is passed as null, so this path must work without reading its
        // argument.
        look.OnChickenKilled(null!);
        Assert.Equal(2, machine.GetInteger("animation"));
        Assert.Equal(new[] { 0, 1, 1, 2, 3, 4 }, new[] { "idle_blinking", "run", "run_blinking", "dead", "defeat", "victory" }.Select(ChickenSkeletonController.AnimationId));
    }

    [Fact]
    public void ATintResetWithoutATweenLeavesTheColour()
    {
        var arena = new ChickenScene();
        var chicken = arena.Spawn(Team.PURPLE, Vector2.Zero);
        var look = ChickenScene.Look(chicken);
        look.Color = new Plumo.Engine.Mathematics.Color(0.5f, 0.5f, 0.5f, 1f);
        chicken.AnimationController!.ResetTween();
        Assert.Equal(new Plumo.Engine.Mathematics.Color(0.5f, 0.5f, 0.5f, 1f), look.Color);
    }

    [Fact]
    public void ShotSoundsNeedAnActiveSourceAndMusicReplacesMusic()
    {
        var arena = new ChickenScene();
        var chicken = arena.Spawn(Team.BLUE, Vector2.Zero);
        arena.Frame();
        // With its source disabled the shot must stay silent yet still count as fired and put a
        // bullet in the scene.
        chicken.GetComponent<SoundSource>()!.Enabled = false;
        Assert.True(chicken.Fire(Vector2.UnitX, 0f));
        Assert.Empty(arena.EffectsPlayed());
        Assert.Single(arena.Bullets());

        var a = new ToneBuilder().Tone(Waveform.Sine, 440, 0.1f).Build("a");
        var b = new ToneBuilder().Tone(Waveform.Sine, 660, 0.1f).Build("b");
        var manager = arena.Scene.FindObjectOfType<AudioManager>()!;
        // The entries overlap on purpose. THRILLER has both a single clip and a list, and the
        // single clip a must win; WINNER appears twice, and the first entry, with b at volume 0.5,
        // must be taken.
        manager.soundLibrary = new[]
        {
            new SoundLibrary { soundKey = SoundEnum.THRILLER, audioClip = a, audioClips = new[] { b } },
            new SoundLibrary { soundKey = SoundEnum.WINNER, audioClips = new[] { b }, volume = 0.5f },
            new SoundLibrary { soundKey = SoundEnum.WINNER, audioClip = a },
        };
        // Whatever played before (the menu loop) is left out.
        int earlier = arena.Output.Played.Count;
        AudioManager.PlayLoop(SoundEnum.THRILLER);
        AudioManager.StopCurrentSound();
        AudioManager.PlayOnce(SoundEnum.WINNER);
        var played = arena.Output.Played.Skip(earlier).ToList();
        Assert.Equal((a, true), (played[0].Clip, played[0].Settings.Loop));
        Assert.Equal((b, false, 0.5f), (played[1].Clip, played[1].Settings.Loop, played[1].Settings.Volume));
        Assert.False(arena.Output.IsPlaying(played[0].Voice));
    }
}
