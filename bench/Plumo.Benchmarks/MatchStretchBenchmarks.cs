using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Plumo.Benchmarks;

/// <summary>
/// The fight of <see cref="MatchFrameBenchmarks.MatchInPlay"/>, measured on the same frames every time.
/// That benchmark plays one long match on and on, so it measures whatever the fight has become by then,
/// and a faster build, asked for more frames, is measured further into the match. Here every iteration
/// starts a fresh world from the same seed, brings it to the same moment outside the measurement and
/// times the same stretch of frames: two builds that play the game alike are compared frame for frame.
/// </summary>
[MemoryDiagnoser]
// Enough warm-up stretches for the code to reach its final tier before the measured ones.
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 10, iterationCount: 20)]
public class MatchStretchBenchmarks
{
    /// <summary>Twenty seconds of play at sixty frames a second.</summary>
    public const int Frames = 60 * 20;

    private MatchWorld world = null!;

    [IterationSetup]
    public void Setup()
    {
        world = new MatchWorld(MatchMoment.InPlay);
        // What building the world left behind is collected now, not in the middle of the stretch.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [IterationCleanup]
    public void Cleanup() => world.ThrowIfErrorsWereLogged();

    /// <summary>One frame of the stretch, on average.</summary>
    [Benchmark(OperationsPerInvoke = Frames)]
    public void MatchInPlayStretch()
    {
        for (int i = 0; i < Frames; i++) world.Frame();
    }
}
