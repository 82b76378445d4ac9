using Plumo.Engine.Diagnostics;
using Plumo.Engine.Input;
using Plumo.Engine.Storage;
using Plumo.Engine.Timing;

namespace Plumo.Engine.Hosting;

public sealed record HostOptions
{
    public int? Seed { get; init; }

    public float FixedDeltaTime { get; init; } = 1f / 60f;

    public float MaxDeltaTime { get; init; } = 0.1f;

    public int MaxFixedStepsPerFrame { get; init; } = 8;

    public IInputDevice? Input { get; init; }

    public DataFolder? DataFolder { get; init; }

    /// <summary>The wall clock; the machine's own when not given (a test passes a <see cref="ManualClock"/>).</summary>
    public IRealClock? RealClock { get; init; }

    public IReadOnlyList<ILogSink> LogSinks { get; init; } = Array.Empty<ILogSink>();
}
