namespace Plumo.Engine.Animation;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and, if it
/// waits for the clip, once the current state's clip has finished (a state without a clip is finished).
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorStateMachine machine;
    private readonly List<IntCondition> conditions = new();

    internal AnimatorTransition(AnimatorStateMachine machine, AnimatorState? from, AnimatorState to)
    {
        this.machine = machine;
        From = from;
        To = to;
    }

    /// <summary>None for a transition from any state.</summary>
    public AnimatorState? From { get; }

    public AnimatorState To { get; }

    public IReadOnlyList<IntCondition> Conditions => conditions;

    public bool WaitsForClipEnd { get; private set; }

    public AnimatorTransition When(string parameter, IntComparison comparison, int value)
    {
        machine.RequireParameter(parameter);
        conditions.Add(new IntCondition(parameter, comparison, value));
        return this;
    }

    public AnimatorTransition WhenEquals(string parameter, int value) => When(parameter, IntComparison.Equal, value);

    public AnimatorTransition AfterClipEnd()
    {
        WaitsForClipEnd = true;
        return this;
    }
}
