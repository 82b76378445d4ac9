using System.Globalization;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Game.SceneSetup;

namespace Plumo.Benchmarks;

/// <summary>
/// A hundred whole matches in a row on one headless host, the scene reloaded between them, run once.
/// It fails on an exception or a logged error, and when the managed memory after the last match is more
/// than a tenth above the memory after the first; it prints both figures.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 1, warmupCount: 0, iterationCount: 1)]
public class MatchMarathonBenchmarks
{
    [Params(100)]
    public int Matches { get; set; }

    [Benchmark]
    public void PlayInARow()
    {
        var log = new CapturingLogSink();
        var host = new HeadlessHost(new HostOptions { Seed = 21, LogSinks = new ILogSink[] { log } });
        long afterFirst = 0, afterLast = 0;
        var rows = MatchSession.Play(host, Matches, onMatch: row =>
        {
            if (row.Number == 1) afterFirst = GC.GetTotalMemory(forceFullCollection: true);
            if (row.Number == Matches) afterLast = GC.GetTotalMemory(forceFullCollection: true);
        });

        double growth = (afterLast - afterFirst) / (double)afterFirst;
        int errors = log.Errors.Count();
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "// {0} matches, {1:0} game seconds; managed memory after the first {2:N0} B, after the last {3:N0} B ({4:+0.0%;-0.0%}); {5} errors, {6} warnings logged",
            rows.Count, rows.Sum(r => r.Seconds), afterFirst, afterLast, growth, errors, log.Warnings.Count()));
        if (rows.Count != Matches) throw new InvalidOperationException($"Played {rows.Count} matches of {Matches}.");
        if (errors > 0) throw new InvalidOperationException($"{errors} errors logged, the first: {log.Errors.First().Message}");
        if (growth > 0.10) throw new InvalidOperationException($"Managed memory grew by {growth:P1} from the first match to the last.");
    }
}
