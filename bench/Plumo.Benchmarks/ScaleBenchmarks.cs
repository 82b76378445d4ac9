using BenchmarkDotNet.Attributes;

namespace Plumo.Benchmarks;

/// <summary>
/// A frame of the real match in play with the game's twelve chickens against the same match with
/// forty-eight (twelve a team): the ratio shows how the bots' steering, their choice of target and the
/// contact search grow with the number of chickens.
/// </summary>
[MemoryDiagnoser]
public class ScaleBenchmarks
{
    private MatchWorld world = null!;

    [GlobalSetup(Target = nameof(TwelveChickens))]
    public void SetupTwelve() => world = new MatchWorld(MatchMoment.InPlay);

    [GlobalSetup(Target = nameof(FortyEightChickens))]
    public void SetupFortyEight() => world = new MatchWorld(MatchMoment.InPlay, chickensPerTeam: 12);

    [GlobalCleanup]
    public void Cleanup() => world.ThrowIfErrorsWereLogged();

    [Benchmark(Baseline = true)]
    public void TwelveChickens() => world.Frame();

    [Benchmark]
    public void FortyEightChickens() => world.Frame();
}
