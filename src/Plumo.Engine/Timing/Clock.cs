namespace Plumo.Engine.Timing;

/// <summary>Game time: the duration of the current frame (or fixed step) and the time since the start.</summary>
public sealed class Clock
{
    public Clock(float fixedDeltaTime = 1f / 60f, float maxDeltaTime = 0.1f)
    {
        FixedDeltaTime = fixedDeltaTime;
        MaxDeltaTime = maxDeltaTime;
    }

    /// <summary>Duration of the current frame, capped; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    public float FrameDeltaTime { get; private set; }

    /// <summary>Duration of the current frame in real time, capped; unlike game time it runs on while the game is paused.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>The current frame is a paused one: game time stands still.</summary>
    public bool Paused { get; private set; }

    public float FixedDeltaTime { get; }

    /// <summary>The longest frame the game simulates: a stall does not become one giant step.</summary>
    public float MaxDeltaTime { get; }

    /// <summary>Seconds of game time since the host started, including the current frame.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal float BeginFrame(float dt, bool paused = false)
    {
        if (!(dt >= 0f)) dt = 0f;
        UnscaledDeltaTime = Math.Min(dt, MaxDeltaTime);
        Paused = paused;
        FrameDeltaTime = paused ? 0f : UnscaledDeltaTime;
        Time += FrameDeltaTime;
        FrameCount++;
        return FrameDeltaTime;
    }
}
