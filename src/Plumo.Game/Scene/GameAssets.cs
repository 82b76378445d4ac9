using System.Text.Json;

namespace Plumo.Game.SceneSetup;

/// <summary>The data files of assets/, built into the game so every host (window, headless, tests) finds them.</summary>
public static class GameAssets
{
    private static readonly JsonSerializerOptions Options = new() { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    public static string ReadText(string name)
    {
        var assembly = typeof(GameAssets).Assembly;
        using var stream = assembly.GetManifestResourceStream("assets/" + name)
            ?? throw new FileNotFoundException($"The game data file assets/{name} is missing from the build.");
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    public static T ReadJson<T>(string name) =>
        JsonSerializer.Deserialize<T>(ReadText(name), Options) ?? throw new JsonException($"assets/{name} is empty.");
}
