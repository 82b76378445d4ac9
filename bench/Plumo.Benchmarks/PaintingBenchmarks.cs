using System.Collections.Concurrent;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace Plumo.Benchmarks;

/// <summary>
/// One painting pass of moving painters: the game's pass (the neighbourhood walk over a ring of
/// values), the same walk driven by the pooled element objects, and the baseline, a plain scan of
/// every cell in each disc's bounding box (same claim, same distance table, same painting).
/// </summary>
[MemoryDiagnoser]
[Config(typeof(PaintingConfig))]
public class PaintingBenchmarks
{
    private PaintingWorld world = null!;

    [ParamsAllValues]
    public PaintingScenario Scenario { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = new PaintingWorld(Scenario);
        // Warm the walk's ring, the pools and the claim list before anything is measured.
        for (int i = 0; i < PaintingWorld.Period; i++)
        {
            world.WalkPass();
            world.PooledPass();
        }
    }

    [Benchmark(Baseline = true)]
    public void BoundingBoxScan() => world.ScanPass();

    [Benchmark]
    public void NeighbourhoodWalk() => world.WalkPass();

    [Benchmark]
    public void PooledElementWalk() => world.PooledPass();

    private sealed class PaintingConfig : ManualConfig
    {
        public PaintingConfig()
        {
            AddColumn(new VisitedColumn(perVertex: false));
            AddColumn(new VisitedColumn(perVertex: true));
        }
    }

    /// <summary>Vertices looked at per pass (counted in a replay of the same motion), and the mean time divided by them.</summary>
    private sealed class VisitedColumn(bool perVertex) : NumberColumn(
        perVertex ? "PaintingNsPerVisited" : "PaintingVisitedPerPass",
        perVertex ? "ns/visited" : "Visited/pass",
        perVertex ? "Mean time of a pass divided by the vertices it looked at" : "Vertices (walk elements or bounding-box cells) looked at per pass",
        perVertex ? 1 : 0)
    {
        private static readonly ConcurrentDictionary<(PaintingScenario, string), double> Visited = new();

        public override string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
        {
            var scenario = (PaintingScenario)benchmarkCase.Parameters[nameof(Scenario)];
            string pass = benchmarkCase.Descriptor.WorkloadMethod.Name switch
            {
                nameof(NeighbourhoodWalk) => nameof(PaintingWorld.WalkPass),
                nameof(PooledElementWalk) => nameof(PaintingWorld.PooledPass),
                _ => nameof(PaintingWorld.ScanPass),
            };
            double visited = Visited.GetOrAdd((scenario, pass), key => PaintingWorld.VisitedPerPass(key.Item1, key.Item2));
            if (!perVertex) return visited.ToString("F1");
            var mean = summary[benchmarkCase]?.ResultStatistics?.Mean;
            return mean is double ns ? (ns / visited).ToString("F2") : "NA";
        }
    }
}
