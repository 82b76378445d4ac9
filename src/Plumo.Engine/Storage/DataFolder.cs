namespace Plumo.Engine.Storage;

/// <summary>
/// The folder where the save file, the preferences and the analytics log live: an explicit path, else
/// the environment variable PLUMO_DATA_DIR, else the user's local application data folder + /Plumo.
/// </summary>
public sealed class DataFolder
{
    public const string EnvironmentVariable = "PLUMO_DATA_DIR";
    public const string PreferencesFileName = "preferences.json";

    /// <summary>The file whose lock marks the folder as in use by a running game.</summary>
    public const string LockFileName = ".lock";

    public DataFolder(string path) => Path = System.IO.Path.GetFullPath(path);

    public string Path { get; }

    public string PreferencesPath => Combine(PreferencesFileName);

    public string Combine(string fileName) => System.IO.Path.Combine(Path, fileName.TrimStart('/', '\\'));

    public static DataFolder Resolve(string? explicitPath)
    {
        if (!string.IsNullOrWhiteSpace(explicitPath)) return new DataFolder(explicitPath);
        var env = Environment.GetEnvironmentVariable(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return new DataFolder(env);
        var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        if (string.IsNullOrEmpty(local))
            local = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return new DataFolder(System.IO.Path.Combine(local, "Plumo"));
    }

    /// <summary>
    /// Creates the folder (readable by its owner only, when new) and proves it writable; throws
    /// <see cref="DataFolderException"/> naming it otherwise.
    /// </summary>
    public void EnsureWritable()
    {
        try
        {
            CreateFolder(Path);
            // A fresh name, created exclusively: a link left at a known name cannot turn the probe into a write elsewhere.
            var probe = Combine($".write-test-{Environment.ProcessId}-{Guid.NewGuid():N}");
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            throw new DataFolderException($"The data folder '{Path}' cannot be created or written: {e.Message}", e);
        }
    }

    /// <summary>
    /// Holds the folder for this process until the result is disposed, so that a second game on the same
    /// folder cannot overwrite this one's files. Throws <see cref="DataFolderException"/> naming the folder
    /// when another process holds it. The lock is the operating system's, so it ends with the process.
    /// </summary>
    public IDisposable Lock()
    {
        var file = Combine(LockFileName);
        try
        {
            // Never through a link: the process id would be written into whatever file the link names.
            var held = RegularFile.Open(file, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held.SetLength(0);
            held.Write(System.Text.Encoding.ASCII.GetBytes($"{Environment.ProcessId}\n"));
            held.Flush();
            RemoveStrayTemporaryFiles();
            return held;
        }
        catch (NotARegularFileException e)
        {
            throw new DataFolderException($"The data folder '{Path}' cannot be locked: {e.Message}; remove it and start again.", e);
        }
        catch (IOException e)
        {
            // The folder was just proved writable, so a lock file that will not open is one held by another process.
            throw new DataFolderException($"The data folder '{Path}' is in use by another Plumo: close that one, or give this one its own folder with --data-dir.", e);
        }
        catch (UnauthorizedAccessException e)
        {
            throw new DataFolderException($"The data folder '{Path}' cannot be locked: {e.Message}", e);
        }
    }

    /// <summary>Writes a file through a temporary file and a rename, so a crash never leaves half a file.</summary>
    public static void WriteAtomically(string path, byte[] content) => WriteAtomically(path, stream => stream.Write(content));

    /// <summary>
    /// Lets <paramref name="write"/> fill a temporary file beside <paramref name="path"/>, flushes it to
    /// the disk, then puts it in place with one rename. When writing fails the temporary file is removed,
    /// the previous file is left as it was, and the failure is thrown on. The temporary file has a fresh
    /// name and is created exclusively, so nothing already there (a link above all) is ever written through;
    /// the rename replaces whatever is at <paramref name="path"/> itself, never what a link there points at.
    /// </summary>
    public static void WriteAtomically(string path, Action<Stream> write)
    {
        var dir = System.IO.Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) CreateFolder(dir);
        var temp = TemporaryPathFor(path);
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = RegularFile.OwnerOnly;
        try
        {
            using (var stream = new FileStream(temp, options))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files of writes that a killed game never finished. Each write picks a fresh
    /// name, so they would pile up; once the folder is held, nothing else is writing them.
    /// </summary>
    private void RemoveStrayTemporaryFiles()
    {
        try
        {
            foreach (var file in Directory.EnumerateFiles(Path, "*.tmp"))
                if (IsTemporaryName(System.IO.Path.GetFileName(file))) TryDelete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only tidiness is lost.
        }
    }

    private const int TemporarySuffixLength = 1 + 32 + 4; // ".", a fresh name's 32 hexadecimal digits, ".tmp"

    private static string TemporaryPathFor(string path) => $"{path}.{Guid.NewGuid():N}.tmp";

    private static bool IsTemporaryName(string name) =>
        name.Length > TemporarySuffixLength && name.EndsWith(".tmp", StringComparison.Ordinal) && name[^TemporarySuffixLength] == '.' &&
        name.AsSpan(name.Length - TemporarySuffixLength + 1, 32).ContainsAnyExcept("0123456789abcdef") is false;

    /// <summary>A folder the game makes is its owner's alone; one that exists is left as it is.</summary>
    private static void CreateFolder(string path)
    {
        if (OperatingSystem.IsWindows()) Directory.CreateDirectory(path);
        else Directory.CreateDirectory(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void TryDelete(string file)
    {
        try
        {
            File.Delete(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The rename never happened, so the old file is intact; only a stray temporary file is left.
        }
    }
}

public sealed class DataFolderException(string message, Exception inner) : Exception(message, inner);
