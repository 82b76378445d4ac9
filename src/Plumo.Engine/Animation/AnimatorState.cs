namespace Plumo.Engine.Animation;

/// <summary>A state of an <see cref="AnimatorStateMachine"/>: a name, the clip it plays (or none) and hooks on entry and exit.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> transitions = new();

    internal AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Runs once the state is current, its clip has started and the machine's change event has been raised.</summary>
    public Action? OnEnter { get; set; }

    /// <summary>Runs while the state is still current, before the next one is entered.</summary>
    public Action? OnExit { get; set; }

    public IReadOnlyList<AnimatorTransition> Transitions => transitions;

    internal void Add(AnimatorTransition t) => transitions.Add(t);

    public override string ToString() => Name;
}
