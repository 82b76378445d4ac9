/*
 * Tests the animator's states, transitions, clip timing and hooks on a TestWorld that is advanced
 * frame by frame. Much of it rests on one rule: SetInteger and Play settle the transitions before
 * they return, so the state can be checked without running a frame, while clip time advances only
 * with frames. Look builds the machine that several tests share, and SetInFrame changes a
 * parameter from inside a frame's updates.
 */
using System.Numerics;
using Plumo.Engine.Animation;

namespace Plumo.Engine.Tests.Animation;

public class AnimatorStateMachineTests
{
    /// <summary>
    /// The index of a name is the value of "animation" that selects it; the first two get looping
    /// clips.
    /// </summary>
    private static readonly string[] LookStates = ["idle", "run", "dead", "defeat", "victory"];

    // The fallback look of a chicken: one state per value of "animation", reachable from anywhere.
    private static (TestWorld World, AnimatorStateMachine Machine, List<string> Hooks) Look()
    {
        var world = new TestWorld();
        var machine = world.Create("Look").AddComponent<AnimatorStateMachine>();
        machine.AddInteger("animation");
        var hooks = new List<string>();
        for (int i = 0; i < LookStates.Length; i++)
        {
            // Declared inside the loop, so each hook captures its own name. The loop variable is
            // shared by all rounds and must not be captured in its place.
            string name = LookStates[i];
            var state = machine.AddState(name, new AnimationClip(name, 0.5f, loop: i < 2));
            state.OnEnter = () => hooks.Add("enter " + name);
            state.OnExit = () => hooks.Add("exit " + name);
            machine.AddAnyStateTransition(name).WhenEquals("animation", i);
        }
        return (world, machine, hooks);
    }

    /// <summary>
    /// In the row with 7 no transition matches, so the machine stays in its default state, idle.
    /// The row 2, 0 shows that a state with a non-looping clip can be left again.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, "run")]
    [InlineData(new[] { 1, 2 }, "dead")]
    [InlineData(new[] { 2, 0 }, "idle")]
    [InlineData(new[] { 4 }, "victory")]
    [InlineData(new[] { 3, 3, 3 }, "defeat")]
    [InlineData(new[] { 7 }, "idle")]
    public void TheIntegerParameterPicksTheState(int[] values, string expected)
    {
        var (world, machine, _) = Look();
        foreach (int v in values)
        {
            machine.SetInteger("animation", v);
            world.Frames(1);
        }
        Assert.Equal(expected, machine.CurrentState);
        // The parameter keeps the value it was given, even one such as 7 that selects no state.
        Assert.Equal(values[^1], machine.GetInteger("animation"));
    }

    [Fact]
    public void SettingTheParameterBeforeTheFirstFrameEntersTheDefaultStateFirstThenMoves()
    {
        var (_, machine, hooks) = Look();
        var changes = new List<string>();
        machine.StateChanged += (from, to) => changes.Add($"{from ?? "-"}>{to}");
        Assert.Null(machine.CurrentState);

        // No frame has run, so this call first enters the default state and then follows the
        // transition to run. The second call finds run already current and must not enter it
        // again, which would add hooks and changes to the lists below.
        machine.SetInteger("animation", 1);
        machine.SetInteger("animation", 1);

        Assert.Equal("run", machine.CurrentState);
        Assert.Equal(["enter idle", "exit idle", "enter run"], hooks);
        // The first change has no state to come from; its null is written as "-", hence "->idle".
        Assert.Equal(["->idle", "idle>run"], changes);
    }

    [Fact]
    public void ATransitionAfterTheClipWaitsForTheClipAndTheClipEventsReachTheObject()
    {
        var world = new TestWorld();
        var go = world.Create("Window");
        var calls = go.AddComponent<CallRecorder>().Listen("Shown");
        var machine = go.AddComponent<AnimatorStateMachine>();
        // The clip lasts 0.5 s, 30 frames at 60 a second, and its event sits exactly on the end.
        var slide = new AnimationClip("slide", 0.5f).AddEvent(0.5f, "Shown");
        slide.LocalPosition().Add(0f, new Vector3(-100, 0, 0)).Add(0.5f, Vector3.Zero);
        machine.AddState("hidden");
        machine.AddState("sliding", slide);
        machine.AddState("open");
        machine.AddInteger("open");
        machine.AddTransition("hidden", "sliding").WhenEquals("open", 1);
        machine.AddTransition("sliding", "open").AfterClipEnd();
        // The first frame enters "hidden", the first state added.
        world.Frames(1);

        machine.SetInteger("open", 1);
        Assert.Equal("sliding", machine.CurrentState);
        // Entering a state applies the start of its clip at once: X is already -100 before another
        // frame has run.
        Assert.Equal(-100f, go.Transform.LocalPosition.X);
        // 29 frames are about 0.483 s, just short of the end, so neither the transition nor the
        // event may have happened.
        world.Frames(29);
        Assert.Equal("sliding", machine.CurrentState);
        Assert.Empty(calls.Calls);

        // The 30th frame reaches the end. The last key and the event must still take effect
        // although the machine leaves the state in the same frame.
        world.Frames(1);
        Assert.Equal("open", machine.CurrentState);
        Assert.Equal(["Shown"], calls.Calls);
        Assert.Equal(0f, go.Transform.LocalPosition.X, 4);
    }

    [Fact]
    public void AStateEnteredDuringTheUpdatesStartsItsClipInTheNextFrameWhateverTheCreationOrder()
    {
        var world = new TestWorld();
        // One controller is created before the machine and one after it, so the parameter is set
        // from both sides of the machine's place in the creation order.
        var before = world.Create("Controller").AddComponent<SetInFrame>();
        var machine = world.Create("Look").AddComponent<AnimatorStateMachine>();
        machine.AddInteger("animation");
        machine.AddState("idle", new AnimationClip("idle", 1f, loop: true));
        machine.AddState("run", new AnimationClip("run", 1f, loop: true));
        machine.AddAnyStateTransition("idle").WhenEquals("animation", 0);
        machine.AddAnyStateTransition("run").WhenEquals("animation", 1);
        var after = world.Create("Late controller").AddComponent<SetInFrame>();
        before.Machine = after.Machine = machine;
        (before.Frame, before.Value) = (2, 1);
        (after.Frame, after.Value) = (5, 0);

        // Frame 2 sets the value to 1. The new state's time must still be 0 at the end of that
        // frame, and frames 3 and 4 then bring it to 2/60 s.
        world.Frames(2);
        Assert.Equal(("run", 0f), (machine.CurrentState, machine.StateTime));
        world.Frames(2);
        Assert.Equal(2 / 60f, machine.StateTime, 4);
        // Frame 5 switches back to idle from the later controller, with the same timing: 0 now,
        // 2/60 s after two more frames.
        world.Frames(1);
        Assert.Equal(("idle", 0f), (machine.CurrentState, machine.StateTime));
        world.Frames(2);
        Assert.Equal(2 / 60f, machine.StateTime, 4);
    }

    private sealed class SetInFrame : Plumo.Engine.Scenes.Component
    {
        public AnimatorStateMachine? Machine { get; set; }

        public long Frame { get; set; }

        public int Value { get; set; }

        protected override void Update()
        {
            if (Time.FrameCount == Frame) Machine!.SetInteger("animation", Value);
        }
    }

    [Fact]
    public void PlayJumpsToAStateAndRestartsItsClip()
    {
        var (world, machine, hooks) = Look();
        machine.SetInteger("animation", 1);
        // 12 frames are 0.2 s, enough to tell a restarted clip from one that ran on.
        world.Frames(12);
        Assert.True(machine.StateTime > 0.1f);
        hooks.Clear();

        // An any-state transition holds for "run", so a jump elsewhere comes straight back.
        machine.Play("run");
        Assert.Equal(["exit run", "enter run"], hooks);
        Assert.Equal(0f, machine.StateTime);

        // The value 2 has already led to dead. Play enters victory, but the any-state transition
        // for 2 still holds and leads back to dead before Play returns.
        machine.SetInteger("animation", 2);
        machine.Play("victory");
        Assert.Equal("dead", machine.CurrentState);
    }

    [Fact]
    public void UnknownNamesAndTransitionsThatNeverSettleFail()
    {
        var (_, machine, _) = Look();
        // The message must contain the unknown name, so that the failing call can be traced.
        Assert.Contains("walk", Assert.Throws<KeyNotFoundException>(() => machine.Play("walk")).Message);
        Assert.Contains("speed", Assert.Throws<KeyNotFoundException>(() => machine.SetInteger("speed", 1)).Message);
        Assert.Contains("speed", Assert.Throws<KeyNotFoundException>(() => machine.GetInteger("speed")).Message);

        var world = new TestWorld();
        var loop = world.Create("Loop").AddComponent<AnimatorStateMachine>();
        loop.AddInteger("p");
        loop.AddState("a");
        loop.AddState("b");
        loop.AddTransition("a", "b").WhenEquals("p", 1);
        loop.AddTransition("b", "a").WhenEquals("p", 1);
        // With p at 1 both conditions hold, so a leads to b and b to a without end. SetInteger has
        // to give up with an exception rather than hang.
        Assert.Throws<InvalidOperationException>(() => loop.SetInteger("p", 1));
    }
}
