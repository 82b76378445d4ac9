using System.Collections;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Timing;

/// <summary>A running resumable routine, owned by a component; stopping the owner's routines or destroying it ends it.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body, string? invokeName)
    {
        Owner = owner;
        Body = body;
        InvokeName = invokeName;
    }

    public Component Owner { get; }

    internal IEnumerator Body { get; }

    internal string? InvokeName { get; }

    public bool IsFinished { get; private set; }

    internal WaitKind Kind { get; set; }

    internal long ResumeFrame { get; set; }

    internal double ResumeAt { get; set; }

    internal Func<bool>? Condition { get; set; }

    public void Stop() => IsFinished = true;

    internal void Finish() => IsFinished = true;

    internal enum WaitKind { NextFrame, Seconds, Until, EndOfFrame }
}
