using System.Collections;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Timing;

/// <summary>
/// Drives the routines of one scene: timed and next-frame waits resume after the updates, end-of-frame
/// waits after drawing. A routine never resumes in the frame in which it yielded, except for the end of
/// that frame.
/// </summary>
public sealed class RoutineScheduler
{
    // A wait of whole frames' worth of seconds must not slip by a frame because of rounding.
    private const double TimeEpsilon = 1e-7;
    private readonly List<Routine> routines = new();
    private readonly Clock clock;
    private bool inEndOfFrame;

    internal RoutineScheduler(Clock clock) => this.clock = clock;

    public int Count => routines.Count(r => !r.IsFinished);

    internal Routine Start(Component owner, IEnumerator body, string? invokeName = null)
    {
        var routine = new Routine(owner, body, invokeName);
        routines.Add(routine);
        Advance(routine);
        return routine;
    }

    internal void StartInvoke(Component owner, string method, float seconds) =>
        Start(owner, InvokeAfter(owner, method, seconds), method);

    private static IEnumerator InvokeAfter(Component owner, string method, float seconds)
    {
        yield return Wait.Seconds(seconds);
        owner.CallRegistered(method);
    }

    internal void CancelInvoke(Component owner, string method)
    {
        foreach (var r in routines)
            if (r.Owner == owner && r.InvokeName == method) r.Stop();
    }

    internal bool IsInvoking(Component owner, string method) =>
        routines.Any(r => !r.IsFinished && r.Owner == owner && r.InvokeName == method);

    internal void StopAll(Component owner)
    {
        foreach (var r in routines)
            if (r.Owner == owner) r.Stop();
    }

    internal void StopEverything()
    {
        foreach (var r in routines) r.Stop();
        routines.Clear();
    }

    /// <summary>Resumes the routines waiting for time, the next frame or a condition.</summary>
    internal void ResumeAfterUpdates() => Resume(endOfFrame: false);

    /// <summary>Resumes the routines waiting for the end of the frame.</summary>
    internal void ResumeAtEndOfFrame() => Resume(endOfFrame: true);

    private void Resume(bool endOfFrame)
    {
        inEndOfFrame = endOfFrame;
        int count = routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = routines[i];
            if (r.IsFinished) continue;
            if (!r.Owner.IsAlive) { r.Finish(); continue; }
            if (IsDue(r, endOfFrame)) Advance(r);
        }
        routines.RemoveAll(r => r.IsFinished);
        inEndOfFrame = false;
    }

    private bool IsDue(Routine r, bool endOfFrame)
    {
        if (endOfFrame) return r.Kind == Routine.WaitKind.EndOfFrame && r.ResumeFrame <= clock.FrameCount;
        if (r.ResumeFrame > clock.FrameCount) return false;
        return r.Kind switch
        {
            Routine.WaitKind.NextFrame => true,
            Routine.WaitKind.Seconds => clock.Time + TimeEpsilon >= r.ResumeAt,
            Routine.WaitKind.Until => r.Condition!(),
            _ => false,
        };
    }

    private void Advance(Routine r)
    {
        if (!r.Body.MoveNext())
        {
            r.Finish();
            return;
        }
        switch (r.Body.Current)
        {
            case Wait.EndOfFrameWait:
                r.Kind = Routine.WaitKind.EndOfFrame;
                // Yielded during the end-of-frame pass itself: that frame's end is over, so wait for the next.
                r.ResumeFrame = clock.FrameCount + (inEndOfFrame ? 1 : 0);
                break;
            case Wait.SecondsWait s:
                r.Kind = Routine.WaitKind.Seconds;
                r.ResumeAt = clock.Time + s.Duration;
                r.ResumeFrame = clock.FrameCount + 1;
                break;
            case Wait.UntilWait u:
                r.Kind = Routine.WaitKind.Until;
                r.Condition = u.Condition;
                r.ResumeFrame = clock.FrameCount + 1;
                break;
            default:
                r.Kind = Routine.WaitKind.NextFrame;
                r.ResumeFrame = clock.FrameCount + 1;
                break;
        }
    }

}
