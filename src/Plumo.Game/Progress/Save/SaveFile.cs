using Plumo.Engine.Diagnostics;
using Plumo.Engine.Hosting;
using Plumo.Engine.Storage;

namespace Save;

/// <summary>
/// The save file as one run of the game knows it, kept by the host across scene reloads. Each new scene
/// reads the file again, unless the file is known not to hold the run's progress: then the run's own
/// record, kept in memory, is read instead, so a failed write loses nothing of the run. A file that
/// could not be read is never replaced; one read but refused is put aside as <c>.damaged</c> before the
/// first new save takes its place.
/// </summary>
public sealed class SaveFile
{
    private readonly string? path;
    private readonly Log? log;

    /// <summary>The run's record, encoded, while the file does not hold it; null when the file does.</summary>
    private byte[]? held;

    private bool keepFile;
    private bool putAsideFirst;
    private bool writeFailing;

    public SaveFile(string? path, Log? log)
    {
        this.path = path;
        this.log = log;
    }

    /// <summary>The run's save file, made on first use.</summary>
    public static SaveFile Of(GameHost host)
    {
        if (host.Services.Get<SaveFile>() is { } known) return known;
        var file = new SaveFile(host.DataFolder is { } folder ? GameSave.PathIn(folder) : null, host.Log);
        host.Services.Add(file);
        return file;
    }

    public GameSave Load()
    {
        if (held is not null) return GameSaveFormat.Read(held);
        var save = GameSave.Load(path, log, out var found);
        if (found is SaveFileState.Unreadable or SaveFileState.Damaged)
        {
            keepFile = found == SaveFileState.Unreadable;
            putAsideFirst = found == SaveFileState.Damaged;
            // Read once and reported once: the next scenes of this run go on from memory.
            held = GameSaveFormat.ToBytes(save);
        }
        return save;
    }

    public void Save(GameSave save) => Save(save, static s => s);

    /// <param name="wrap">Sees the stream the record is written to; tests put a failing stream in its way.</param>
    internal void Save(GameSave save, Func<Stream, Stream> wrap)
    {
        if (path is null) return;
        if (keepFile)
        {
            held = GameSaveFormat.ToBytes(save);
            return;
        }
        try
        {
            if (putAsideFirst)
            {
                if (RegularFile.KindOf(path) != FileKind.Missing) File.Move(path, GameSave.DamagedPathOf(path), overwrite: true);
                putAsideFirst = false;
            }
            save.WriteTo(path, wrap);
            held = null;
            writeFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            held = GameSaveFormat.ToBytes(save);
            // A full disk fails every save: said once, until a save gets through again.
            if (!writeFailing)
                log?.Error($"The save file '{path}' cannot be written: {Log.Clause(e.Message)}. The previous save is kept; this run's progress is kept in memory and written at the next save that succeeds.");
            writeFailing = true;
        }
    }
}
