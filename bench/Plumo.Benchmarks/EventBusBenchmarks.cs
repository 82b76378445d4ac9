/*
 * Weighs one trigger of an event through the static EventManager against calling ten delegates
 * straight from an array. Setup hands the same listeners to both paths, so both do the same
 * additions.
 */
using BenchmarkDotNet.Attributes;
using EventManagement;
using Plumo.Engine.Hosting;

namespace Plumo.Benchmarks;

/// <summary>Triggering one event with ten listeners, against a plain loop over ten delegates.</summary>
[MemoryDiagnoser]
public class EventBusBenchmarks
{
    private readonly Action[] plain = new Action[10];
    private int calls;

    [GlobalSetup]
    public void Setup()
    {
        var host = new HeadlessHost(new HostOptions { Seed = 1 });
        host.Scenes.Register("Bus", scene => scene.CreateObject("Bus").AddComponent<EventManager>());
        host.LoadScene("Bus");
        for (int i = 0; i < 10; i++)
        {
            // A lambda captures the variable, not its value, so without this copy all ten would
            // share i and add 10. With it one round adds 0 + 1 + ... + 9 = 45.
            int k = i;
            Action listener = () => calls += k;
            plain[i] = listener;
            EventManager.StartListening(EventEnum.TIME_SHOT_TAKEN, listener);
        }
    }

    [Benchmark(Baseline = true)]
    public int PlainDelegates()
    {
        for (int i = 0; i < plain.Length; i++) plain[i]();
        return calls;
    }

    [Benchmark]
    public int TriggerEventTenListeners()
    {
        EventManager.TriggerEvent(EventEnum.TIME_SHOT_TAKEN);
        return calls;
    }
}
