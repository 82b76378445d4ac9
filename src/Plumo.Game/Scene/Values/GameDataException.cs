namespace Plumo.Game.SceneSetup;

/// <summary>
/// A data file of the game says something the game cannot use: an unknown or missing key, a value of
/// the wrong type, or a value out of its range. The message names the file, the key and what is allowed.
/// </summary>
public sealed class GameDataException : Exception
{
    public GameDataException(string file, string key, string problem)
        : base($"{file}: '{key}' {problem}.")
    {
        File = file;
        Key = key;
    }

    /// <summary>The data file, as the game names it (for example "assets/scene.json").</summary>
    public string File { get; }

    /// <summary>The key at fault, with its path for nested values ("cameras.gameSize", "basePositions[2]").</summary>
    public string Key { get; }
}
