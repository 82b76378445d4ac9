/*
 * Reads the JSON files embedded in the game's assembly and turns their text into typed values.
 * ReadText fetches the text; ParseValues parses it, lets Check walk the whole tree against the
 * serializer's description of the type, and only then deserializes. The remaining helpers word the
 * errors, which reach the caller as a GameDataException with the file and the key's path. The two
 * option objects are the only shared state.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Plumo.Game.SceneSetup;

/// <summary>The data files of assets/, built into the game so every host (window, headless, tests) finds them.</summary>
public static class GameAssets
{
    /// <summary>
    /// Type descriptions come only from ValuesJson, so a new type of values file has to be
    /// registered there before ParseValues can read it.
    /// </summary>
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        TypeInfoResolver = ValuesJson.Default,
    };

    /// <summary>
    /// JsonDocument.Parse takes its own kind of options, so comments and trailing commas are
    /// allowed here again; without this the raw text would be refused before Check sees it.
    /// </summary>
    private static readonly JsonDocumentOptions DocumentOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>
    /// Takes the name without its folder, such as "scene.json", because the resource name is put
    /// together here.
    /// </summary>
    public static string ReadText(string name)
    {
        var assembly = typeof(GameAssets).Assembly;
        using var stream = assembly.GetManifestResourceStream("assets/" + name)
            ?? throw new FileNotFoundException($"The game data file assets/{name} is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Reads a values file strictly: every key of <typeparamref name="T"/> must be there, no other key may
    /// be, and every value must have its key's type. Ranges are the caller's to check.
    /// </summary>
    /// <param name="file">How messages name the file, for example "assets/scene.json".</param>
    public static T ParseValues<T>(string file, string json) where T : class
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, DocumentOptions);
        }
        catch (JsonException e)
        {
            throw new GameDataException(file, "(file)", $"is not valid JSON (line {e.LineNumber + 1}: {FirstSentence(e.Message)})");
        }
        using (document)
        {
            // Must come before Deserialize, which by default skips unknown keys and leaves missing
            // ones at their defaults without an error.
            Check(file, document.RootElement, typeof(T), "");
            return document.RootElement.Deserialize((JsonTypeInfo<T>)Options.GetTypeInfo(typeof(T)))
                ?? throw new GameDataException(file, "(file)", "must be a JSON object");
        }
    }

    /// <summary>
    /// Calls itself for nested objects and list entries, lengthening the path on the way: "cameras"
    /// becomes "cameras.gameSize", and "basePositions" becomes "basePositions[2]" and then
    /// "basePositions[2][0]". The empty key stands for the file's root. The first mismatch throws.
    /// </summary>
    private static void Check(string file, JsonElement element, Type type, string key)
    {
        var info = Options.GetTypeInfo(type);
        if (info.Kind == JsonTypeInfoKind.Object)
        {
            if (element.ValueKind != JsonValueKind.Object) throw Wrong(file, key, "an object { ... }");
            // Only members that can be set count as keys, so computed ones are neither accepted
            // nor demanded. Names must match in case as well.
            var known = info.Properties.Where(p => p.Set is not null).ToDictionary(p => p.Name, StringComparer.Ordinal);
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in element.EnumerateObject())
            {
                string at = key.Length == 0 ? property.Name : $"{key}.{property.Name}";
                if (!known.TryGetValue(property.Name, out var member))
                    throw new GameDataException(file, at, $"is not a known key; the known keys here are {string.Join(", ", known.Keys)}");
                // A JsonDocument keeps repeated keys, and deserializing would quietly let the last
                // one win.
                if (!seen.Add(property.Name)) throw new GameDataException(file, at, "appears twice");
                Check(file, property.Value, member.PropertyType, at);
            }
            foreach (var name in known.Keys)
                if (!seen.Contains(name))
                    throw new GameDataException(file, key.Length == 0 ? name : $"{key}.{name}", "is missing; every key must be given");
            return;
        }

        if (type.IsArray)
        {
            var item = type.GetElementType()!;
            if (element.ValueKind != JsonValueKind.Array) throw Wrong(file, key, Describe(type));
            int i = 0;
            foreach (var entry in element.EnumerateArray()) Check(file, entry, item, $"{key}[{i++}]");
            return;
        }

        // A whole number must fit an int, so 1.5 and 3000000000 both fail. A float must also be
        // finite, because a number such as 1e40 can be read as infinity. A null matches none of
        // these types. A type outside this list is a mistake in the values class, not in the file,
        // and so gets a different exception.
        bool ok = type == typeof(int) ? element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out _)
            : type == typeof(float) ? element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f) && float.IsFinite(f)
            : type == typeof(bool) ? element.ValueKind is JsonValueKind.True or JsonValueKind.False
            : type == typeof(string) ? element.ValueKind == JsonValueKind.String
            : throw new NotSupportedException($"Values of type {type.Name} are not read from data files.");
        if (!ok) throw Wrong(file, key, Describe(type));
    }

    private static GameDataException Wrong(string file, string key, string wanted) =>
        new(file, key.Length == 0 ? "(file)" : key, $"must be {wanted}");

    private static string Describe(Type type) =>
        type == typeof(int) ? "a whole number"
        : type == typeof(float) ? "a number"
        : type == typeof(bool) ? "true or false"
        : type == typeof(string) ? "a text in quotes"
        : type.IsArray ? $"a list of {Plural(type.GetElementType()!)}"
        : "an object { ... }";

    /// <summary>
    /// Calls itself for lists within lists, so a float[][] is described as "a list of lists of
    /// numbers".
    /// </summary>
    private static string Plural(Type type) =>
        type == typeof(int) ? "whole numbers"
        : type == typeof(float) ? "numbers"
        : type == typeof(string) ? "texts in quotes"
        : type.IsArray ? $"lists of {Plural(type.GetElementType()!)}"
        : "objects";

    private static string FirstSentence(string message)
    {
        // Cuts before the first full stop followed by a space, or else drops the closing one,
        // since the message around it brings its own punctuation.
        int end = message.IndexOf(". ", StringComparison.Ordinal);
        return end < 0 ? message.TrimEnd('.') : message[..end];
    }
}

/// <summary>The shapes of the values files, worked out when the game is built rather than by reflection at run time.</summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(SceneValues))]
[JsonSerializable(typeof(ChickenValues))]
[JsonSerializable(typeof(LevelDefinition))]
[JsonSerializable(typeof(DifficultyCurves))]
internal sealed partial class ValuesJson : JsonSerializerContext;
