/*
 * Checks the tween runner of a scene: stepping, completion, chaining, cancelling and the end of
 * tweens whose owner is destroyed. Setup builds a world with frames of 0.1 s, so a tween of 0.5 s
 * takes five steps and expected values can be worked out by hand. A tween is keyed by an object or
 * component and first steps in the frame after its start; its step callback gets the end value
 * before the completion callback runs.
 */
using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;
using Plumo.Engine.Tests.Animation;
using Plumo.Engine.Tweens;

namespace Plumo.Engine.Tests.Tweens;

public class TweenRunnerTests
{
    private static readonly Color Pink = new(1, 0.8f, 0.8f, 1);

    private static (TestWorld World, TweenRunner Runner, GameObject Owner) Setup()
    {
        var world = new TestWorld(frameTime: 0.1f);
        var runner = TweenRunner.For(world.Scene);
        return (world, runner, world.Create("Chicken"));
    }

    [Fact]
    public void AColourTweenStepsLinearlyFromTheNextFrameAndCompletesAfterItsEndValue()
    {
        var (world, runner, owner) = Setup();
        var log = new List<string>();

        var tween = runner.Color(owner, Color.Black, new Color(1, 0.5f, 0, 0), 0.5f,
            c => log.Add($"{c.R:0.00} {c.G:0.00} {c.A:0.00}"), () => log.Add("done"));
        Assert.Empty(log);
        // Each of the five steps covers a fifth of the way: red rises by 0.2, green by 0.1, and
        // alpha falls by 0.2 from the 1 of black. The three spare frames show that nothing is
        // logged after completion.
        world.Frames(8);

        Assert.Equal(["0.20 0.10 0.80", "0.40 0.20 0.60", "0.60 0.30 0.40", "0.80 0.40 0.20", "1.00 0.50 0.00", "done"], log);
        Assert.True(tween.IsCompleted);
        Assert.Equal(0, runner.Count);
        // Asking again for the same scene gives the same runner, so callers share one set of
        // tweens.
        Assert.Same(runner, TweenRunner.For(world.Scene));
    }

    [Fact]
    public void ACompletionCanChainTheNextTween()
    {
        var (world, runner, owner) = Setup();
        var tint = Color.White;
        var frames = new List<long>();
        bool reset = false;

        runner.Color(owner, Color.White, Pink, 0.2f, c => tint = c, () =>
        {
            frames.Add(world.Host.Time.FrameCount);
            // By now tint holds Pink, because the end value is applied before the completion, so
            // the second tween starts where the first one ended.
            runner.Color(owner, tint, Color.Black, 0.2f, c => tint = c, () =>
            {
                frames.Add(world.Host.Time.FrameCount);
                reset = true;
                tint = Color.White;
            });
        });

        // Frames 1 and 2 finish the first tween, and frame 3 is halfway from Pink to black: (0.5,
        // 0.4, 0.4). Frame 4 ends the second, whose completion then sets white over the final
        // black.
        world.Frames(3);
        Assert.Equal(new Color(0.5f, 0.4f, 0.4f, 1f), tint);
        world.Frames(1);
        Assert.True(reset);
        Assert.Equal([2L, 4L], frames);
        Assert.Equal(Color.White, tint);
        Assert.False(runner.IsTweening(owner));
    }

    [Fact]
    public void CancelStopsWithoutTheEndValueOrTheCompletion()
    {
        var (world, runner, owner) = Setup();
        var other = world.Create("Other");
        float value = -1f;
        bool completed = false;
        runner.Float(owner, 0f, 1f, 1f, v => value = v, () => completed = true);
        // A null step callback is allowed, and the tween still counts towards the result of
        // Cancel.
        runner.Float(owner, 0f, 1f, 1f, null, () => completed = true);
        var kept = runner.Float(other, 0f, 1f, 0.3f);

        world.Frames(2);
        Assert.Equal(2, runner.Cancel(owner));
        world.Frames(20);

        // Two frames of a 1 s tween reach 0.2, and the value stays there because cancelling
        // doesn't jump to the end.
        Assert.Equal(0.2f, value, 4);
        Assert.False(completed);
        Assert.True(kept.IsCompleted);
        Assert.Equal(0, runner.Cancel(owner));
    }

    [Fact]
    public void AStepCallbackMayCancelItsOwnTween()
    {
        var (world, runner, owner) = Setup();
        int steps = 0;
        bool completed = false;
        Tween<float>? tween = null;
        // The tween lasts one frame, so its first step is also its last, and a cancel made there
        // must still hold back the completion. The variable is set before the callback reads it,
        // since no step runs inside the call to Float.
        tween = runner.Float(owner, 0f, 1f, 0.1f, _ => { steps++; tween!.Cancel(); }, () => completed = true);

        world.Frames(3);

        Assert.Equal(1, steps);
        Assert.False(completed);
        Assert.True(tween.IsCancelled);
    }

    [Fact]
    public void TweensKeyedByADestroyedObjectOrComponentStopOnceItIsGone()
    {
        var (world, runner, owner) = Setup();
        var component = world.Create("Bar").AddComponent<Recorder>();
        var steps = new List<string>();
        bool completed = false;
        runner.Float(owner, 0f, 1f, 1f, _ => steps.Add("object"), () => completed = true);
        // Keyed by the component alone: only the component is destroyed below, while its object
        // "Bar" stays.
        runner.Float(component, 0f, 1f, 1f, _ => steps.Add("component"), () => completed = true);

        world.Frames(1);
        world.Scene.Destroy(owner);
        world.Scene.Destroy(component);
        // The destruction takes effect at the end of this frame; the tweens still step in it.
        world.Frames(1);
        world.Frames(20);

        Assert.Equal(["object", "component", "object", "component"], steps);
        Assert.False(completed);
        Assert.Equal(0, runner.Count);
    }

    [Fact]
    public void AZeroLengthTweenAppliesItsEndValueAtItsFirstStep()
    {
        var (world, runner, owner) = Setup();
        var values = new List<float>();
        runner.Float(owner, 3f, 7f, 0f, values.Add, () => values.Add(-1f));
        world.Frames(2);
        // The start value 3 is never reported; the single step gives 7, and the -1 marks the
        // completion that follows it.
        Assert.Equal([7f, -1f], values);
    }

    [Fact]
    public void ATweenStartedDuringTheUpdatesStepsFromTheNextFrameWhateverTheCreationOrder()
    {
        var world = new TestWorld(frameTime: 0.1f);
        var before = world.Create("Before").AddComponent<StartTweenInFrame>();
        var runner = TweenRunner.For(world.Scene);
        var after = world.Create("After").AddComponent<StartTweenInFrame>();
        // The runner is created between the two components, so that one comes before it and the
        // other after it in creation order. Both must still see their first step in frame 3, at
        // 0.1 / 0.4 = 0.25.
        before.Runner = after.Runner = runner;
        before.Frame = after.Frame = 2;

        world.Frames(2);
        Assert.Equal([0f, 0f], new[] { before.Value, after.Value });
        world.Frames(1);
        Assert.Equal([0.25f, 0.25f], new[] { before.Value, after.Value });
    }

    private sealed class StartTweenInFrame : Component
    {
        public TweenRunner? Runner { get; set; }

        public long Frame { get; set; }

        public float Value { get; private set; }

        protected override void Update()
        {
            // The equality test starts the tween in one frame only; a later frame count no longer
            // matches.
            if (Time.FrameCount == Frame) Runner!.Float(this, 0f, 1f, 0.4f, v => Value = v);
        }
    }

    /// <summary>
    /// Hides the Recorder of the enclosing namespace, whose hooks need a Journal that the test here
    /// doesn't set.
    /// </summary>
    private sealed class Recorder : Component;
}
