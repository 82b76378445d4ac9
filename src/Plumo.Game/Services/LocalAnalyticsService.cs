using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Timing;

namespace Plumo.Game.Services;

/// <summary>
/// Keeps the events of this run in memory and, given a file, appends each as one JSON line
/// (analytics.jsonl in the data folder), which a collector can pick up later. Timers run on a wall
/// clock, so a paused game or a stalled frame does not bend what they measure.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonSerializerOptions Json = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        Converters =
        {
            new JsonStringEnumConverter<AdAction>(JsonNamingPolicy.CamelCase),
            new JsonStringEnumConverter<AdType>(JsonNamingPolicy.CamelCase),
            new JsonStringEnumConverter<AdError>(JsonNamingPolicy.CamelCase),
        },
        TypeInfoResolver = AnalyticsJson.Default,
    };

    private static readonly JsonTypeInfo<AnalyticsEvent> EventJson = (JsonTypeInfo<AnalyticsEvent>)Json.GetTypeInfo(typeof(AnalyticsEvent));

    private readonly string? path;
    private readonly IRealClock clock;
    private readonly Log? log;
    private readonly List<AnalyticsEvent> events = new();
    private readonly Dictionary<string, Timer> timers = new();
    private bool writeFailed;

    public LocalAnalyticsService(string? path = null, IRealClock? clock = null, Log? log = null)
    {
        this.path = path;
        this.clock = clock ?? new StopwatchClock();
        this.log = log;
    }

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public bool Initialized { get; private set; }

    public void Initialize()
    {
        Initialized = true;
        Record(new AnalyticsEvent("initialize", ""));
    }

    public void ProgressionEvent(ProgressionStatus status, string progression, int? score = null) =>
        Record(new AnalyticsEvent("progression", progression, Lower(status), Score: score));

    public void DesignEvent(string eventName, float? value = null) =>
        Record(new AnalyticsEvent("design", eventName, Value: value));

    public void AdEvent(AdAction action, AdType adType, string adNetwork, string placement, long durationMs) =>
        Record(new AnalyticsEvent("ad", placement) { Action = action, AdType = adType, AdNetwork = adNetwork, Duration = durationMs });

    public void AdEvent(AdAction action, AdType adType, string adNetwork, string placement, AdError reason) =>
        Record(new AnalyticsEvent("ad", placement) { Action = action, AdType = adType, AdNetwork = adNetwork, Reason = reason });

    public void StartTimer(string key)
    {
        timers[key] = new Timer(clock.Seconds);
        RecordTimer(key, "start");
    }

    public void PauseTimer(string key)
    {
        if (timers.TryGetValue(key, out var t) && t.RunningSince is double since)
            timers[key] = new Timer(null, t.Seconds + (clock.Seconds - since));
        RecordTimer(key, "pause");
    }

    public void ResumeTimer(string key)
    {
        if (timers.TryGetValue(key, out var t) && t.RunningSince is null)
            timers[key] = t with { RunningSince = clock.Seconds };
        RecordTimer(key, "resume");
    }

    public long StopTimer(string key)
    {
        long ms = 0;
        if (timers.Remove(key, out var t))
        {
            double seconds = t.Seconds + (t.RunningSince is double since ? clock.Seconds - since : 0);
            ms = (long)Math.Round(seconds * 1000.0);
        }
        RecordTimer(key, "stop", ms);
        return ms;
    }

    /// <summary>A timer: the seconds it ran before its last pause, and since when it runs again (none while paused).</summary>
    private sealed record Timer(double? RunningSince, double Seconds = 0);

    private static string Lower<T>(T value) where T : Enum => JsonNamingPolicy.CamelCase.ConvertName(value.ToString());

    private void RecordTimer(string key, string what, long? ms = null) =>
        Record(new AnalyticsEvent("timer", key, what) { Duration = ms });

    private void Record(AnalyticsEvent e)
    {
        events.Add(e);
        if (path is null) return;
        try
        {
            File.AppendAllText(path, JsonSerializer.Serialize(e, EventJson) + "\n");
            writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops a match: the event stays in memory, and one warning tells of the trouble.
            if (!writeFailed) log?.Warning($"Analytics could not be written to {path}: {ex.Message}");
            writeFailed = true;
        }
    }
}

/// <summary>An event's shape, worked out when the game is built rather than by reflection at run time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(AnalyticsEvent))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
