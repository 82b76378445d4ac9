using System.Diagnostics;

namespace Plumo.Engine.Timing;

/// <summary>
/// Time as a wall clock sees it, in seconds from an arbitrary start: it keeps running while the game
/// is paused or a frame stalls, unlike the game's <see cref="Clock"/>.
/// </summary>
public interface IRealClock
{
    double Seconds { get; }
}

/// <summary>The machine's monotonic clock.</summary>
public sealed class StopwatchClock : IRealClock
{
    private readonly Stopwatch watch = Stopwatch.StartNew();

    public double Seconds => watch.Elapsed.TotalSeconds;
}

/// <summary>A real-time clock that moves only when told to, so a test decides how much time passes.</summary>
public sealed class ManualClock : IRealClock
{
    public double Seconds { get; private set; }

    public void Advance(double seconds)
    {
        if (seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "Time does not run backwards.");
        Seconds += seconds;
    }
}
