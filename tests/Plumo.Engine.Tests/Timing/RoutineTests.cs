/*
 * Checks routines and delayed calls on a component by running a headless host for counted numbers
 * of frames. Each test takes a fresh host and owner from Setup, starts work on the owner, advances
 * the frames and compares what was logged. Steps logs before each wait and once at its end, so the
 * log shows exactly how far a routine has come.
 */
using System.Collections;
using Plumo.Engine.Scenes;
using Plumo.Engine.Timing;

namespace Plumo.Engine.Tests.Timing;

public class RoutineTests
{
    private sealed class Owner : Component
    {
        /// <summary>
        /// Ties a name to an action, so that Invoke can later find the action by that name.
        /// </summary>
        public void Register(string name, Action a) => RegisterMethod(name, a);
    }

    /// <summary>
    /// Runs one frame before handing the owner out, so the frame counts in the tests start after
    /// that frame.
    /// </summary>
    private static (Plumo.Engine.Hosting.HeadlessHost host, Owner owner) Setup()
    {
        Owner? owner = null;
        var (host, _) = TestScenes.Create(s => owner = s.CreateObject("owner").AddComponent<Owner>());
        host.RunFrame(host.FrameTime);
        return (host, owner!);
    }

    /// <summary>
    /// Calls wait anew at each step, so a timed wait is created afresh each time; a null result
    /// resumes the routine on the next frame.
    /// </summary>
    private static IEnumerator Steps(List<string> log, Func<Wait?> wait, int count)
    {
        for (int i = 0; i < count; i++)
        {
            log.Add($"step{i}");
            yield return wait();
        }
        log.Add("done");
    }

    [Fact]
    public void FirstStepRunsAtOnceAndSecondsCountGameTime()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        owner.StartRoutine(Steps(log, () => Wait.Seconds(0.4f), 2));
        Assert.Equal(new[] { "step0" }, log);

        // 0.4 s at 60 frames a second is 24 frames: not one frame early, not one late.
        host.RunFrames(23);
        Assert.Equal(new[] { "step0" }, log);
        host.RunFrame(host.FrameTime);
        Assert.Equal(new[] { "step0", "step1" }, log);
        host.RunFrames(24);
        Assert.Equal(new[] { "step0", "step1", "done" }, log);
    }

    [Fact]
    public void NextFrameUntilAndStop()
    {
        var (host, owner) = Setup();
        var log = new List<string>();
        owner.StartRoutine(Steps(log, () => null, 2));
        host.RunFrame(host.FrameTime);
        Assert.Equal(new[] { "step0", "step1" }, log);

        bool gate = false;
        var untilLog = new List<string>();
        // The condition stays false for five frames, so the routine must hold at step0 and go on
        // in the first frame after gate turns true.
        owner.StartRoutine(Steps(untilLog, () => Wait.Until(() => gate), 1));
        host.RunFrames(5);
        Assert.Equal(new[] { "step0" }, untilLog);
        gate = true;
        host.RunFrame(host.FrameTime);
        Assert.Equal(new[] { "step0", "done" }, untilLog);

        var stopped = new List<string>();
        var r = owner.StartRoutine(Steps(stopped, () => null, 5));
        owner.StopRoutine(r);
        host.RunFrames(3);
        Assert.Equal(new[] { "step0" }, stopped);
        Assert.True(r.IsFinished);
    }

    [Fact]
    public void StopAllEndsEveryRoutineOfTheComponentAndDestructionEndsThemToo()
    {
        var (host, owner) = Setup();
        var a = new List<string>();
        var b = new List<string>();
        owner.StartRoutine(Steps(a, () => null, 5));
        owner.StartRoutine(Steps(b, () => Wait.Seconds(0.1f), 5));
        owner.StopAllRoutines();
        // Twenty frames are well past the 0.1 s wait, which is about six frames, so a routine
        // still alive would have logged step1.
        host.RunFrames(20);
        Assert.Equal(new[] { "step0" }, a);
        Assert.Equal(new[] { "step0" }, b);

        var c = new List<string>();
        owner.StartRoutine(Steps(c, () => null, 5));
        owner.Destroy(owner.GameObject);
        host.RunFrames(5);
        // The owner lives to the end of the frame of its destruction, so one more step runs; then none.
        Assert.Equal(new[] { "step0", "step1" }, c);
    }

    [Fact]
    public void DelayedCallByNameFiresOnceAfterItsDelayAndCanBeCancelled()
    {
        var (host, owner) = Setup();
        int fired = 0, cancelled = 0;
        owner.Register("Ping", () => fired++);
        owner.Register("Never", () => cancelled++);

        owner.Invoke("Ping", 0.5f);
        owner.Invoke("Never", 0.5f);
        Assert.True(owner.IsInvoking("Never"));
        owner.CancelInvoke("Never");

        // 0.5 s at 60 frames a second is 30 frames: nothing after 29, the call on the 30th, and no
        // repeat in the 60 that follow.
        host.RunFrames(29);
        Assert.Equal(0, fired);
        host.RunFrames(1);
        Assert.Equal(1, fired);
        host.RunFrames(60);
        Assert.Equal(1, fired);
        Assert.Equal(0, cancelled);
        // An unregistered name fails at the call to Invoke itself, not when the delay runs out.
        Assert.Throws<InvalidOperationException>(() => owner.Invoke("Missing", 1f));
    }

    [Fact]
    public void EndOfFrameWaitYieldedAtTheEndOfAFrameResumesAtTheNextOne()
    {
        var (host, owner) = Setup();
        var frames = new List<long>();
        IEnumerator Loop()
        {
            for (int i = 0; i < 3; i++)
            {
                // From the second pass on, this wait is yielded while the end of a frame is being
                // handled. Resuming it at once would log the same frame number twice.
                yield return Wait.EndOfFrame;
                frames.Add(host.Time.FrameCount);
            }
        }
        owner.StartRoutine(Loop());
        host.RunFrames(3);
        long first = frames[0];
        Assert.Equal(new[] { first, first + 1, first + 2 }, frames);
    }
}
