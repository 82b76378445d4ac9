using BenchmarkDotNet.Attributes;
using Plumo.Engine.Hosting;
using Plumo.Engine.Scenes;

namespace Plumo.Benchmarks;

/// <summary>
/// What it costs the game's static fronts to find their host: a thousand lookups of a scene singleton
/// and of a host-local value, inside a frame (where the running host is known to the thread) and between
/// frames, against a thousand reads of a component kept in a plain static field and checked alive.
/// </summary>
[MemoryDiagnoser]
public class HostLookupBenchmarks
{
    private const int Lookups = 1000;

    private sealed class Holder : Component { }

    private static readonly SceneSingleton<Holder> Single = new();
    private static readonly HostLocal<Holder[]> Local = new(() => new Holder[1]);
    private static Holder? plain;

    /// <summary>Does the lookups in its update, so they run the way a component's do.</summary>
    private sealed class Looker : Component
    {
        public Func<int> Lookup = () => 0;
        public int Found;

        protected override void Update() => Found += Lookup();
    }

    private HeadlessHost host = null!;
    private Looker looker = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost(new HostOptions { Seed = 1 });
        host.Scenes.Register("Lookups", scene =>
        {
            var holder = scene.CreateObject("holder").AddComponent<Holder>();
            Single.Claim(holder);
            plain = holder;
            looker = scene.CreateObject("looker").AddComponent<Looker>();
        });
        host.LoadScene("Lookups");
        host.RunFrame(host.FrameTime);
    }

    private static int StaticField()
    {
        int found = 0;
        for (int i = 0; i < Lookups; i++)
            if (plain is { IsAlive: true }) found++;
        return found;
    }

    private static int Singleton()
    {
        int found = 0;
        for (int i = 0; i < Lookups; i++)
            if (Single.Instance is not null) found++;
        return found;
    }

    private static int HostLocalValue()
    {
        int found = 0;
        for (int i = 0; i < Lookups; i++)
            if (Local.Value is not null) found++;
        return found;
    }

    private int InFrame(Func<int> lookup)
    {
        looker.Lookup = lookup;
        host.RunFrame(host.FrameTime);
        return looker.Found;
    }

    [Benchmark(Baseline = true)]
    public int StaticFieldInFrame() => InFrame(StaticField);

    [Benchmark]
    public int SingletonInFrame() => InFrame(Singleton);

    [Benchmark]
    public int HostLocalInFrame() => InFrame(HostLocalValue);

    [Benchmark]
    public int SingletonBetweenFrames() => Singleton();

    [Benchmark]
    public int HostLocalBetweenFrames() => HostLocalValue();
}
