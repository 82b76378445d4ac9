namespace Plumo.Engine.Tweens;

/// <summary>A tween between two values of <typeparamref name="T"/>; each step hands the current value to its step callback.</summary>
public sealed class Tween<T> : Tween
{
    private readonly Func<T, T, float, T> interpolate;
    private readonly Action<T>? onStep;

    internal Tween(object key, T from, T to, float duration, Func<T, T, float, T> interpolate, Action<T>? onStep, Action? onComplete, long startFrame)
        : base(key, duration, onComplete, startFrame)
    {
        From = from;
        To = to;
        Value = from;
        this.interpolate = interpolate;
        this.onStep = onStep;
    }

    public T From { get; }

    public T To { get; }

    /// <summary>The value of the last step (the start value before the first).</summary>
    public T Value { get; private set; }

    private protected override void ApplyAt(float t)
    {
        Value = t >= 1f ? To : interpolate(From, To, t);
        onStep?.Invoke(Value);
    }
}
