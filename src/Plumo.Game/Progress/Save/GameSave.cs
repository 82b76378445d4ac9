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

    /// <summary>The name a damaged save is kept under once a new one takes its place; the last one is kept.</summary>
    public static string DamagedPathOf(string path) => path + ".damaged";

    /// <summary>
    /// The record read from <paramref name="path"/>. No file (or no path: a game that keeps no files)
    /// gives a new record silently; a file that cannot be read gives a new record and one logged error,
    /// and is left where it is.
    /// </summary>
    public static GameSave Load(string? path, Log? log) => Load(path, log, out _);

    /// <param name="found">What was at the path: the caller decides from it whether the file may be replaced.</param>
    public static GameSave Load(string? path, Log? log, out SaveFileState found)
    {
        found = SaveFileState.Missing;
        if (path is null || RegularFile.KindOf(path) == FileKind.Missing) return new GameSave();
        byte[] bytes;
        try
        {
            // A link to a regular file is read; a pipe, a device or a folder is refused before the open can block.
            using var file = RegularFile.Open(path, FileMode.Open, FileAccess.Read, FileShare.Read, readThroughLink: true);
            bytes = GameSaveFormat.ReadBounded(file);
        }
        catch (SaveFormatException e)
        {
            return Damaged(path, log, e, out found);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            found = SaveFileState.Unreadable;
            log?.Error($"The save file '{path}' cannot be read: {Log.Clause(e.Message)}. A new save is used and the file is left as it is, so this run's progress is not written over it.");
            return new GameSave();
        }
        try
        {
            var save = GameSaveFormat.Read(bytes);
            found = SaveFileState.Read;
            return save;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            return Damaged(path, log, e, out found);
        }
    }

    private static GameSave Damaged(string path, Log? log, Exception e, out SaveFileState found)
    {
        found = SaveFileState.Damaged;
        log?.Error($"The save file '{path}' cannot be read: {Log.Clause(e.Message)}. A new save is used; the damaged file is kept as '{DamagedPathOf(path)}' when the next save is written.");
        return new GameSave();
    }

    /// <summary>
    /// Replaces the file at <paramref name="path"/> with this record in one step: a failure while
    /// writing leaves the previous file as it was and logs one error. No path: nothing is written.
    /// </summary>
    public void Save(string? path, Log? log)
    {
        if (path is null) return;
        try
        {
            WriteTo(path, static s => s);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            log?.Error($"The save file '{path}' cannot be written: {Log.Clause(e.Message)}. The previous save is kept.");
        }
    }

    /// <summary>Replaces the file in one step, or throws and leaves the previous file as it was.</summary>
    /// <param name="wrap">Sees the stream the record is written to; tests put a failing stream in its way.</param>
    internal void WriteTo(string path, Func<Stream, Stream> wrap)
    {
        var graph = GameSaveFormat.ToGraph(this);
        DataFolder.WriteAtomically(path, stream => GameSaveFormat.Writer.Write(wrap(stream), graph));
    }
}

/// <summary>What a read of the save file found.</summary>
public enum SaveFileState
{
    /// <summary>No file: a new player.</summary>
    Missing,

    /// <summary>A save, read.</summary>
    Read,

    /// <summary>A file that was read but is no save of ours: it is put aside before a new one is written.</summary>
    Damaged,

    /// <summary>Something there that could not be read (no permission, not a regular file): it is never replaced.</summary>
    Unreadable,
}
