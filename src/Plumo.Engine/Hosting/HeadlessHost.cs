namespace Plumo.Engine.Hosting;

/// <summary>Runs the same frame loop with a fixed frame time, no window and no sound, as fast as it can.</summary>
public sealed class HeadlessHost(HostOptions options) : GameHost(options)
{
    public float FrameTime => Options.FixedDeltaTime;

    /// <summary>Runs <paramref name="frames"/> frames, or fewer when a stop is requested; returns how many ran.</summary>
    public int RunFrames(int frames)
    {
        int ran = 0;
        while (ran < frames && !StopRequested)
        {
            RunFrame(FrameTime);
            ran++;
        }
        return ran;
    }

    /// <summary>Runs frames until the condition holds; returns false if it did not within <paramref name="maxFrames"/>.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(FrameTime);
        }
        return condition();
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameTime - 1e-4f));
}
