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

    public float FixedDeltaTime { get; }

    /// <summary>The longest frame the game simulates: a stall does not become one giant step.</summary>
    public float MaxDeltaTime { get; }

    /// <summary>Seconds of game time since the host started, including the current frame.</summary>
    public double Time { get; private set; }

    public long FrameCount { get; private set; }

    public bool InFixedStep { get; internal set; }

    internal float BeginFrame(float dt)
    {
        if (!(dt >= 0f)) dt = 0f;
        FrameDeltaTime = Math.Min(dt, MaxDeltaTime);
        Time += FrameDeltaTime;
        FrameCount++;
        return FrameDeltaTime;
    }
}
