using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Plumo.Benchmarks;

/// <summary>
/// One frame of the real game scene, headless: a match of twelve chickens in play (bots, the pilot,
/// bullets, painting, the HUD), the same without the HUD, against the same scene at its start screen and after its match ended.
/// The extra columns come from a replay of the same frames: shots per frame and bytes per shot.
/// </summary>
[MemoryDiagnoser]
[Config(typeof(MatchFrameConfig))]
public class MatchFrameBenchmarks
{
    private MatchWorld world = null!;

    [GlobalSetup(Target = nameof(StartScreen))]
    public void SetupStartScreen() => world = new MatchWorld(MatchMoment.StartScreen);

    [GlobalSetup(Target = nameof(MatchFrozen))]
    public void SetupFrozen() => world = new MatchWorld(MatchMoment.Frozen);

    [GlobalSetup(Target = nameof(MatchInPlay))]
    public void SetupInPlay() => world = new MatchWorld(MatchMoment.InPlay);

    [GlobalSetup(Target = nameof(MatchInPlayWithoutHud))]
    public void SetupInPlayWithoutHud() => world = new MatchWorld(MatchMoment.InPlayWithoutHud);

    [GlobalCleanup]
    public void Cleanup() => world.ThrowIfErrorsWereLogged();

    [Benchmark(Baseline = true)]
    public void StartScreen() => world.Frame();

    [Benchmark]
    public void MatchFrozen() => world.Frame();

    [Benchmark]
    public void MatchInPlay() => world.Frame();

    /// <summary>The fight of <see cref="MatchInPlay"/> without the HUD: the difference is what the HUD costs a frame.</summary>
    [Benchmark]
    public void MatchInPlayWithoutHud() => world.Frame();

    /// <summary>Shots and allocated bytes over a replay of frames of one moment.</summary>
    public static (double shotsPerFrame, double bytesPerFrame) Replay(MatchMoment moment, int frames = 60 * 60)
    {
        var w = new MatchWorld(moment);
        int shots = w.Shots();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) w.Frame();
        return ((w.Shots() - shots) / (double)frames, (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)frames);
    }

    private sealed class MatchFrameConfig : ManualConfig
    {
        public MatchFrameConfig()
        {
            AddColumn(new ReplayColumn(bytesPerShot: false));
            AddColumn(new ReplayColumn(bytesPerShot: true));
        }
    }

    private sealed class ReplayColumn(bool bytesPerShot) : NumberColumn(
        bytesPerShot ? "MatchBytesPerShot" : "MatchShotsPerFrame",
        bytesPerShot ? "B/shot" : "Shots/frame",
        bytesPerShot
            ? "Bytes allocated per frame divided by shots per frame, over a replay of a minute of frames"
            : "Shots fired per frame by all chickens, over a replay of a minute of frames",
        bytesPerShot ? 1 : 0)
    {
        private static readonly ConcurrentDictionary<MatchMoment, (double, double)> Replays = new();

        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var moment = benchmarkCase.Descriptor.WorkloadMethod.Name switch
            {
                nameof(StartScreen) => MatchMoment.StartScreen,
                nameof(MatchFrozen) => MatchMoment.Frozen,
                nameof(MatchInPlayWithoutHud) => MatchMoment.InPlayWithoutHud,
                _ => MatchMoment.InPlay,
            };
            var (shots, bytes) = Replays.GetOrAdd(moment, m => Replay(m));
            if (!bytesPerShot) return shots.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
            return shots > 0 ? (bytes / shots).ToString("0", System.Globalization.CultureInfo.InvariantCulture) : "-";
        }
    }
}
