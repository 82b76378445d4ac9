using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Plumo.Engine.Diagnostics;
using Plumo.Engine.Storage;
using Plumo.Engine.Timing;

namespace Plumo.Game.Services;

/// <summary>
/// Keeps the events of this run in memory and, given a file, appends each as one JSON line
/// (analytics.jsonl in the data folder), which a collector can pick up later. Timers run on a wall
/// clock, so a paused game or a stalled frame does not bend what they measure. Each event is one whole
/// line or nothing: a write that fails is cut back, and so is a half line that a crash left. The file
/// stays under <see cref="MaxFileBytes"/>: when the next line would pass it, the file becomes
/// <c>analytics.jsonl.1</c> (replacing the one before) and a new one is begun. The log is only ever a
/// regular file of the data folder, never written through a link.
/// </summary>
public sealed class LocalAnalyticsService : IAnalyticsService
{
    public const string FileName = "analytics.jsonl";

    /// <summary>The most one log file holds; with the previous file kept, the log never takes more than twice this.</summary>
    public const long MaxFileBytes = 1024 * 1024;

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
    private readonly Func<Stream, Stream> wrap;
    private bool writeFailed;

    public LocalAnalyticsService(string? path = null, IRealClock? clock = null, Log? log = null)
        : this(path, clock, log, static s => s)
    {
    }

    /// <param name="wrap">Sees the stream each line is written to; tests put a failing stream in its way.</param>
    internal LocalAnalyticsService(string? path, IRealClock? clock, Log? log, Func<Stream, Stream> wrap)
    {
        this.path = path;
        this.clock = clock ?? new StopwatchClock();
        this.log = log;
        this.wrap = wrap;
    }

    /// <summary>Where the previous log file is kept once the log has grown to its bound.</summary>
    public static string PreviousPathOf(string path) => path + ".1";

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
            Append(path, JsonSerializer.SerializeToUtf8Bytes(e, EventJson));
            writeFailed = false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Analytics never stops a match: the event stays in memory, and one warning tells of the trouble.
            if (!writeFailed) log?.Warning($"Analytics could not be written to {path}: {Log.Clause(ex.Message)}.");
            writeFailed = true;
        }
    }

    private void Append(string file, byte[] json)
    {
        byte[] line = [.. json, (byte)'\n'];
        var stream = Open(file);
        try
        {
            long end = CutToWholeLines(stream);
            if (end > 0 && end + line.Length > MaxFileBytes)
            {
                stream.Dispose();
                File.Move(file, PreviousPathOf(file), overwrite: true);
                stream = Open(file);
                end = CutToWholeLines(stream);
            }
            stream.Position = end;
            try
            {
                var target = wrap(stream);
                target.Write(line);
                target.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                // Half a line would glue the next event onto it: the file goes back to where this line began.
                try { stream.SetLength(end); }
                catch (Exception cut) when (cut is IOException or UnauthorizedAccessException) { } // cut at the next write
                throw;
            }
        }
        finally
        {
            stream.Dispose();
        }
    }

    private static FileStream Open(string file) => RegularFile.Open(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);

    /// <summary>Cuts off a last line without its end (a crash or a full disk in the middle of a write) and returns the new length.</summary>
    private static long CutToWholeLines(FileStream stream)
    {
        long length = stream.Length;
        if (length == 0) return 0;
        stream.Position = length - 1;
        if (stream.ReadByte() == '\n') return length;
        var chunk = new byte[4096];
        long end = length;
        while (end > 0)
        {
            int size = (int)Math.Min(chunk.Length, end);
            stream.Position = end - size;
            stream.ReadExactly(chunk, 0, size);
            int newline = Array.LastIndexOf(chunk, (byte)'\n', size - 1);
            if (newline >= 0)
            {
                end = end - size + newline + 1;
                break;
            }
            end -= size;
        }
        if (end < length) stream.SetLength(end);
        return end;
    }
}

/// <summary>An event's shape, worked out when the game is built rather than by reflection at run time.</summary>
[JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(AnalyticsEvent))]
internal sealed partial class AnalyticsJson : JsonSerializerContext;
