using System.Text.Json;
using System.Text.Json.Nodes;
using Plumo.Engine.Diagnostics;

namespace Plumo.Engine.Storage;

/// <summary>
/// Integer, float and string values by key, with a default for a missing key, kept in a JSON file that
/// is rewritten atomically on every change. Every reader names the range its value may take, and a
/// stored value outside it reads as missing. A damaged or oversized file is reported once and its values
/// fall back to the defaults; the next write replaces it. A file that exists but cannot be read is
/// reported once and left alone: this run's changes then live in memory only, and so does anything that
/// is not a regular file (a named pipe, a device, a folder). A value read that could not be written back
/// (a text with half a surrogate pair) is dropped with the file's one error, and a write that fails for
/// any reason is reported once while the game plays on.
/// </summary>
public sealed class PreferencesStore
{
    /// <summary>The largest file that is read: far above what the game writes, and cheap to hold.</summary>
    public const int MaxFileBytes = 64 * 1024;

    private static readonly JsonDocumentOptions ReadOptions = new() { AllowDuplicateProperties = false, MaxDepth = 8 };
    private readonly string? path;
    private readonly Log log;
    private readonly Dictionary<string, JsonValue> values = new(StringComparer.Ordinal);
    private bool mayWrite = true;
    private bool writeFailureLogged;

    /// <param name="path">The file, or null for a store that lives in memory only.</param>
    public PreferencesStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    private void Load()
    {
        if (path is null || RegularFile.KindOf(path) == FileKind.Missing) return;
        byte[]? bytes;
        try
        {
            bytes = ReadAtMost(path, MaxFileBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            mayWrite = false;
            log.Error($"The preferences file '{path}' cannot be read ({e.Message}); defaults are used and the file is left as it is, so changes made now are not kept.");
            return;
        }
        if (bytes is null)
        {
            log.Error($"The preferences file '{path}' is larger than {MaxFileBytes / 1024} KB; defaults are used and it will be replaced.");
            return;
        }
        try
        {
            var root = JsonNode.Parse(bytes, documentOptions: ReadOptions) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            var dropped = new List<string>();
            foreach (var (key, node) in root)
            {
                if (node is not JsonValue v) continue;
                if (Kept(key, v) is { } kept) values[key] = kept;
                else dropped.Add(key);
            }
            if (dropped.Count > 0)
                log.Error($"The preferences file '{path}' holds {dropped.Count} value(s) that cannot be written back (a text with half a surrogate pair); they are dropped and the file will be replaced.");
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException or FormatException)
        {
            // The reader refuses broken JSON; the decoding of a key or a text refuses broken UTF-8 or UTF-16.
            values.Clear();
            log.Error($"The preferences file '{path}' is damaged ({e.Message}); defaults are used and it will be replaced.");
        }
    }

    /// <summary>
    /// The value as the file will hold it once written back, or null when it cannot be written: JSON may
    /// spell a lone surrogate (\udfff) that no UTF-8 file can hold, and keeping it would make every write fail.
    /// </summary>
    private static JsonValue? Kept(string key, JsonValue value)
    {
        try
        {
            var pair = new JsonObject { [key] = value.DeepClone() };
            var bytes = Indented(pair);
            return JsonNode.Parse(bytes)!.AsObject()[key]!.AsValue();
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or JsonException)
        {
            return null;
        }
    }

    /// <summary>The file's bytes, or null when it holds more than <paramref name="limit"/>; only that much is ever read.</summary>
    private static byte[]? ReadAtMost(string file, int limit)
    {
        // A link to a regular file may be read; a pipe or a device is refused before it can block the open.
        using var stream = RegularFile.Open(file, FileMode.Open, FileAccess.Read, FileShare.Read, readThroughLink: true);
        if (stream.CanSeek && stream.Length > limit) return null;
        var buffer = new byte[limit + 1];
        int total = 0;
        for (int read; total < buffer.Length && (read = stream.Read(buffer, total, buffer.Length - total)) > 0;) total += read;
        return total > limit ? null : buffer[..total];
    }

    /// <summary>Whether the file holds the key at all, in range or not.</summary>
    public bool Has(Preference preference) => HasKey(preference.Key);

    public int Get(IntPreference p) => GetInt(p.Key, p.Default, p.Min, p.Max);

    public float Get(FloatPreference p) => GetFloat(p.Key, p.Default, p.Min, p.Max);

    public string Get(TextPreference p) => GetString(p.Key, p.Default, p.MaxLength);

    public bool Get(SwitchPreference p) => GetInt(p.Key, p.Default ? 1 : 0, 0, 1) == 1;

    /// <summary>The stored value, or null when none is stored or it is out of range: for readers whose "missing" means something of its own.</summary>
    public float? Find(FloatPreference p) => InRange(p.Key, p.Min, p.Max);

    /// <summary>The stored text, or null when none is stored or it is too long.</summary>
    public string? Find(TextPreference p) => Text(p.Key, p.MaxLength);

    public void Set(IntPreference p, int value) => SetInt(p.Key, value);

    public void Set(FloatPreference p, float value) => SetFloat(p.Key, value);

    public void Set(TextPreference p, string value) => SetString(p.Key, value);

    public void Set(SwitchPreference p, bool value) => SetInt(p.Key, value ? 1 : 0);

    /// <summary>Forgets a value, so it reads as its default again; nothing is written when it was not there.</summary>
    public void Remove(Preference preference) => Remove(preference.Key);

    // The key-and-range readers and writers below are the store's own; the game reaches them only through
    // a declared preference, and the store's tests through them directly.
    internal bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>A whole number from <paramref name="min"/> to <paramref name="max"/>; anything else reads as <paramref name="defaultValue"/>.</summary>
    internal int GetInt(string key, int defaultValue, int min, int max) =>
        Number(key) is double d && d == Math.Floor(d) && d >= min && d <= max ? (int)d : defaultValue;

    /// <summary>A number from <paramref name="min"/> to <paramref name="max"/>; anything else reads as <paramref name="defaultValue"/>.</summary>
    internal float GetFloat(string key, float defaultValue, float min, float max) => InRange(key, min, max) ?? defaultValue;

    private float? InRange(string key, float min, float max) => Number(key) is double d && d >= min && d <= max ? (float)d : null;

    /// <summary>A text of at most <paramref name="maxLength"/> characters; anything else reads as <paramref name="defaultValue"/>.</summary>
    internal string GetString(string key, string defaultValue, int maxLength) => Text(key, maxLength) ?? defaultValue;

    private string? Text(string key, int maxLength) =>
        values.TryGetValue(key, out var v) && v.TryGetValue(out string? s) && s.Length <= maxLength ? s : null;

    private double? Number(string key) => values.TryGetValue(key, out var v) && v.TryGetValue(out double d) && double.IsFinite(d) ? d : null;

    internal void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    internal void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    internal void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    /// <summary>Forgets a key, so it reads as missing again; nothing is written when it was not there.</summary>
    internal void Remove(string key)
    {
        if (values.Remove(key)) Save();
    }

    private void Set(string key, JsonValue value)
    {
        // Held in the form a read of the file gives, so a value reads back the same before and after a restart.
        if (Kept(key, value) is not { } kept)
        {
            ReportWriteFailure($"the value of '{key}' cannot be written");
            return;
        }
        values[key] = kept;
        if (holds > 0) unsaved = true;
        else Save();
    }

    private int holds;
    private bool unsaved;

    /// <summary>
    /// Keeps the changes from now on in memory until the matching <see cref="ReleaseWrites"/>, which writes
    /// them all at once: the host holds the writes over a frame, so several changes in one frame cost one write.
    /// </summary>
    public void HoldWrites() => holds++;

    /// <summary>Ends a <see cref="HoldWrites"/>; the last one writes whatever changed while they held.</summary>
    public void ReleaseWrites()
    {
        if (holds == 0) throw new InvalidOperationException("ReleaseWrites without HoldWrites.");
        if (--holds > 0 || !unsaved) return;
        unsaved = false;
        Save();
    }

    // Written by the node itself, which needs no reflection.
    private static byte[] Indented(JsonObject root)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true })) root.WriteTo(writer);
        return buffer.WrittenSpan.ToArray();
    }

    private void Save()
    {
        if (path is null || !mayWrite) return;
        try
        {
            var root = new JsonObject();
            foreach (var (k, v) in values) root[k] = v.DeepClone();
            DataFolder.WriteAtomically(path, Indented(root));
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Whatever stops the write, the match goes on: the values live in memory for the rest of the run.
            ReportWriteFailure(e.Message);
        }
    }

    private void ReportWriteFailure(string why)
    {
        if (writeFailureLogged) return;
        writeFailureLogged = true;
        log.Error($"The preferences file '{path}' cannot be written ({why}); this run's changes are not kept.");
    }
}
