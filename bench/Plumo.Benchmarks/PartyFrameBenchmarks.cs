using BenchmarkDotNet.Attributes;

namespace Plumo.Benchmarks;

/// <summary>
/// A warm frame of a match in play headless, with one person (the pilot) and with a party of four
/// pilots: what three more people cost a frame (their brains, sticks, the shared view and the panels).
/// </summary>
[MemoryDiagnoser]
public class PartyFrameBenchmarks
{
    private MatchWorld world = null!;

    [GlobalSetup(Target = nameof(OnePlayer))]
    public void SetupOne() => world = new MatchWorld(MatchMoment.InPlay);

    [GlobalSetup(Target = nameof(FourPlayers))]
    public void SetupFour() => world = new MatchWorld(MatchMoment.PartyInPlay);

    [GlobalCleanup]
    public void Cleanup()
    {
        var errors = world.Log.Errors.ToList();
        if (errors.Count > 0) throw new InvalidOperationException($"{errors.Count} errors logged, the first: {errors[0].Message}");
    }

    [Benchmark(Baseline = true)]
    public void OnePlayer() => world.Frame();

    [Benchmark]
    public void FourPlayers() => world.Frame();
}
