namespace Plumo.Engine.Animation;

/// <summary>
/// Values keyed at times and read back by interpolating between the two neighbouring keys. Before the
/// first key the first value holds, after the last key the last one. Two keys at the same time make a
/// jump: from that time on the later of the two holds.
/// </summary>
public sealed class KeyTrack<T>
{
    private readonly List<Keyframe<T>> keys = new();
    private readonly Func<T, T, float, T> interpolate;

    /// <param name="interpolate">Blends two values: (a, b, 0) is a, (a, b, 1) is b.</param>
    public KeyTrack(Func<T, T, float, T> interpolate) => this.interpolate = interpolate;

    public IReadOnlyList<Keyframe<T>> Keys => keys;

    public int Count => keys.Count;

    /// <summary>Adds a key; keys may be added in any order.</summary>
    public KeyTrack<T> Add(float time, T value)
    {
        if (!float.IsFinite(time) || time < 0f)
            throw new ArgumentOutOfRangeException(nameof(time), time, "A key's time must be a finite number of seconds, not negative.");
        int i = UpperBound(time);
        keys.Insert(i, new Keyframe<T>(time, value));
        return this;
    }

    /// <summary>The value at <paramref name="time"/>.</summary>
    public T Evaluate(float time)
    {
        if (keys.Count == 0) throw new InvalidOperationException("The track has no keys to evaluate.");
        int next = UpperBound(time);
        if (next == 0) return keys[0].Value;
        if (next == keys.Count) return keys[^1].Value;
        var a = keys[next - 1];
        var b = keys[next];
        // b is the first key after the time, so its time is strictly greater than a's.
        float t = (time - a.Time) / (b.Time - a.Time);
        return interpolate(a.Value, b.Value, t);
    }

    // Index of the first key whose time is greater than the given one.
    private int UpperBound(float time)
    {
        int lo = 0, hi = keys.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid + 1;
            else hi = mid;
        }
        return lo;
    }
}
