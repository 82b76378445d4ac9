using System.Text.Json;
using System.Text.Json.Nodes;
using Plumo.Engine.Diagnostics;

namespace Plumo.Engine.Storage;

/// <summary>
/// Integer, float and string values by key, with a default for a missing key, kept in a JSON file that
/// is rewritten atomically on every change. A damaged file is reported once and its values fall back to
/// the defaults; the next write replaces it.
/// </summary>
public sealed class PreferencesStore
{
    private readonly string? path;
    private readonly Log log;
    private readonly Dictionary<string, JsonValue> values = new(StringComparer.Ordinal);

    /// <param name="path">The file, or null for a store that lives in memory only.</param>
    public PreferencesStore(string? path, Log log)
    {
        this.path = path;
        this.log = log;
        Load();
    }

    private void Load()
    {
        if (path is null || !File.Exists(path)) return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject
                ?? throw new JsonException("the top level is not an object");
            foreach (var (key, node) in root)
                if (node is JsonValue v) values[key] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            values.Clear();
            log.Error($"The preferences file '{path}' cannot be read ({e.Message}); defaults are used and it will be replaced.");
        }
    }

    public bool HasKey(string key) => values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        values.TryGetValue(key, out var v) && v.TryGetValue(out int i) ? i
        : values.TryGetValue(key, out v) && v.TryGetValue(out double d) && d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue ? (int)d
        : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        values.TryGetValue(key, out var v) && v.TryGetValue(out float f) ? f
        : values.TryGetValue(key, out v) && v.TryGetValue(out double d) ? (float)d
        : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        values.TryGetValue(key, out var v) && v.TryGetValue(out string? s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));

    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));

    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) Save();
    }

    private void Set(string key, JsonValue value)
    {
        // Held in the form a read of the file gives, so a value reads back the same before and after a restart.
        values[key] = JsonNode.Parse(value.ToJsonString())!.AsValue();
        Save();
    }

    private void Save()
    {
        if (path is null) return;
        var root = new JsonObject();
        foreach (var (k, v) in values) root[k] = v.DeepClone();
        try
        {
            DataFolder.WriteAtomically(path, JsonSerializer.SerializeToUtf8Bytes(root, new JsonSerializerOptions { WriteIndented = true }));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"The preferences file '{path}' cannot be written: {e.Message}");
        }
    }
}
