using System.Text.Json;
using System.Text.Json.Serialization;

namespace Plumo.Game.Services;

/// <summary>
/// Keeps the events of this run in memory and, given a file, appends each as one JSON line
/// (analytics.jsonl in the data folder), which a collector can pick up later.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    private static readonly JsonSerializerOptions Json = new()
    {
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
    };

    private readonly string? path;
    private readonly List<AnalyticsEvent> events = new();

    public LocalAnalyticsService(string? path = null) => this.path = path;

    public IReadOnlyList<AnalyticsEvent> Events => events;

    public bool Initialized { get; private set; }

    public void Initialize()
    {
        Initialized = true;
        Record(new AnalyticsEvent("initialize", ""));
    }

    public void ProgressionEvent(ProgressionStatus status, string progression, int? score = null) =>
        Record(new AnalyticsEvent("progression", progression, status.ToString().ToLowerInvariant(), Score: score));

    public void DesignEvent(string eventName, float? value = null) =>
        Record(new AnalyticsEvent("design", eventName, Value: value));

    private void Record(AnalyticsEvent e)
    {
        events.Add(e);
        if (path is null) return;
        try
        {
            File.AppendAllText(path, JsonSerializer.Serialize(e, Json) + "\n");
        }
        catch (IOException)
        {
            // Analytics must never stop a match; the event stays in memory.
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}
