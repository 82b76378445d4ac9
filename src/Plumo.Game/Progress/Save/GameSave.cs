using Plumo.Engine.Diagnostics;
using Plumo.Engine.Storage;
using PlumoDefinitions;

namespace Save;

/// <summary>
/// The root of the save file: the progress of every achievement definition and the player's career
/// record. Reads itself from the data folder and writes itself back there.
/// </summary>
public sealed class GameSave
{
    /// <summary>One record per achievement definition, in the order of the achievement list.</summary>
    public AchievementSave[] achievements = [];

    public PlayerData playerData = new();

    /// <summary>The save file of a data folder: the folder's path with the file name joined on as it is.</summary>
    public static string PathIn(DataFolder folder) => folder.Path + GameConstants.SAVE_FILE_PATH;

    /// <summary>
    /// The record read from <paramref name="path"/>. No file (or no path: a game that keeps no files)
    /// gives a new record silently; a file that cannot be read gives a new record and one logged error,
    /// and is left where it is.
    /// </summary>
    public static GameSave Load(string? path, Log? log)
    {
        if (path is null || !File.Exists(path)) return new GameSave();
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return GameSaveFormat.Read(file);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            log?.Error($"The save file '{path}' cannot be read: {e.Message}. A new save is used; the next save replaces the file.");
            return new GameSave();
        }
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with this record in one step: a failure while
    /// writing leaves the previous file as it was and logs one error. No path: nothing is written.
    /// </summary>
    public void Save(string? path, Log? log) => Save(path, log, static s => s);

    /// <param name="wrap">Sees the stream the record is written to; tests put a failing stream in its way.</param>
    internal void Save(string? path, Log? log, Func<Stream, Stream> wrap)
    {
        if (path is null) return;
        var graph = GameSaveFormat.ToGraph(this);
        try
        {
            DataFolder.WriteAtomically(path, stream => GameSaveFormat.Writer.Write(wrap(stream), graph));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log?.Error($"The save file '{path}' cannot be written: {e.Message}. The previous save is kept.");
        }
    }
}
