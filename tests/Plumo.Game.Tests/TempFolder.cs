using Plumo.Engine.Storage;

namespace Plumo.Game.Tests;

/// <summary>A fresh data folder under the system's temporary folder, removed afterwards.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder() => Path = Directory.CreateTempSubdirectory("plumo-game-tests").FullName;

    public string Path { get; }

    public DataFolder Data => new(Path);

    /// <summary>Where the game keeps its save file in this folder.</summary>
    public string SavePath => Save.GameSave.PathIn(Data);

    public void Dispose()
    {
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
