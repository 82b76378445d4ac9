using Plumo.Engine.Mathematics;
using Plumo.Engine.Scenes;

namespace Plumo.Engine.Tweens;

/// <summary>
/// Runs a scene's tweens, one step per frame of game time. Put one on a managers object, or let
/// <see cref="For"/> find or make it. A tween started in a frame takes its first step in the next frame;
/// its last step applies exactly the end value and then calls its completion, which may start the next tween.
/// </summary>
public sealed class TweenRunner : Component
{
    private readonly List<Tween> tweens = new();

    /// <summary>The scene's active runner, made on a new object named "TweenRunner" when it has none.</summary>
    public static TweenRunner For(Scene scene)
    {
        foreach (var runner in scene.FindObjectsOfType<TweenRunner>())
            if (runner.IsActiveAndEnabled) return runner;
        return scene.CreateObject(nameof(TweenRunner)).AddComponent<TweenRunner>();
    }

    /// <summary>Tweens still running.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            foreach (var t in tweens) if (t.IsActive) n++;
            return n;
        }
    }

    /// <summary>Changes a colour linearly from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>.</summary>
    public Tween<Color> Color(object key, Color from, Color to, float seconds, Action<Color>? onStep = null, Action? onComplete = null) =>
        Value(key, from, to, seconds, Mathematics.Color.LerpUnclamped, onStep, onComplete);

    public Tween<float> Float(object key, float from, float to, float seconds, Action<float>? onStep = null, Action? onComplete = null) =>
        Value(key, from, to, seconds, static (a, b, t) => a + (b - a) * t, onStep, onComplete);

    /// <summary>Changes any value with the given interpolation ((a, b, 0) is a, (a, b, 1) is b).</summary>
    public Tween<T> Value<T>(object key, T from, T to, float seconds, Func<T, T, float, T> interpolate, Action<T>? onStep = null, Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween lasts a finite number of seconds, 0 or more.");
        var tween = new Tween<T>(key, from, to, seconds, interpolate, onStep, onComplete, Scene.Host.Time.FrameCount);
        tweens.Add(tween);
        return tween;
    }

    /// <summary>Cancels every running tween with this key, without end values or completions; returns how many.</summary>
    public int Cancel(object key)
    {
        int n = 0;
        foreach (var t in tweens)
        {
            if (!t.IsActive || !Equals(t.Key, key)) continue;
            t.Cancel();
            n++;
        }
        return n;
    }

    public bool IsTweening(object key)
    {
        foreach (var t in tweens)
            if (t.IsActive && Equals(t.Key, key)) return true;
        return false;
    }

    protected override void Update()
    {
        long frame = Time.FrameCount;
        float dt = Time.DeltaTime;
        // Tweens started during this pass (by a completion, say) are behind the count and wait for the next frame.
        int count = tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = tweens[i];
            if (!t.IsActive || t.StartFrame == frame) continue;
            if (t.OwnerGone)
            {
                t.Cancel();
                continue;
            }
            t.Step(dt);
        }
        tweens.RemoveAll(static t => !t.IsActive);
    }

    protected override void OnDestroy()
    {
        foreach (var t in tweens) t.Cancel();
        tweens.Clear();
    }
}
