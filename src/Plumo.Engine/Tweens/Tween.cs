using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tweens;

/// <summary>
/// A running change of a value over time, keyed by an object. It ends by completing (the end value is
/// applied, then the completion runs), by being cancelled (nothing more is applied or called) or when
/// its key is a scene object or component that is no longer alive (like a cancel).
/// </summary>
public abstract class Tween
{
    private readonly Action? onComplete;

    private protected Tween(object key, float duration, Action? onComplete, long startFrame)
    {
        Key = key;
        Duration = duration;
        this.onComplete = onComplete;
        StartFrame = startFrame;
    }

    public object Key { get; }

    public float Duration { get; }

    /// <summary>Seconds of steps taken so far.</summary>
    public float Elapsed { get; private set; }

    /// <summary>0 to 1: how far along the change is.</summary>
    public float Progress => Duration <= 0f ? (IsCompleted ? 1f : 0f) : Math.Min(Elapsed / Duration, 1f);

    public bool IsCompleted { get; private set; }

    public bool IsCancelled { get; private set; }

    public bool IsActive => !IsCompleted && !IsCancelled;

    internal long StartFrame { get; }

    /// <summary>Stops the tween where it is: no end value, no completion. Does nothing once it has ended.</summary>
    public void Cancel()
    {
        if (IsActive) IsCancelled = true;
    }

    internal bool OwnerGone => Key switch
    {
        GameObject o => !o.IsAlive,
        Component c => !c.IsAlive,
        _ => false,
    };

    internal void Step(float seconds)
    {
        Elapsed += seconds;
        float t = Duration <= 0f ? 1f : Math.Min(Elapsed / Duration, 1f);
        ApplyAt(t);
        // A step callback may have cancelled this very tween.
        if (t < 1f || !IsActive) return;
        IsCompleted = true;
        onComplete?.Invoke();
    }

    private protected abstract void ApplyAt(float t);
}
