/*
 * Checks how DataFolder writes, locks, creates and tidies a folder on Unix, using real links, file
 * modes and leftover files. Tests plant something in a temporary folder, call DataFolder, then
 * look at the disk.
 */
using System.Runtime.Versioning;
using Plumo.Engine.Storage;

namespace Plumo.Engine.Tests.Storage;

/// <summary>
/// The data folder when someone else can write into it (a folder under a shared temporary folder): links
/// left at the names the game uses must never turn its writes into writes of another file.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each gets its own folder, which Dispose
    /// deletes.
    /// </summary>
    private readonly string dir = Directory.CreateTempSubdirectory("plumo-folder").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// Creates the file a link will point at; its text must still be "theirs" afterwards.
    /// </summary>
    private string Outside()
    {
        var file = Path.Combine(dir, "someone-elses-file");
        File.WriteAllText(file, "theirs");
        return file;
    }

    [Theory]
    [InlineData(".tmp")] // where the temporary file used to be made
    [InlineData("")]     // the file itself
    public void AWriteNeverGoesThroughALinkLeftAtTheFilesNames(string suffix)
    {
        var outside = Outside();
        var path = Path.Combine(dir, "savedGame.gd");
        File.CreateSymbolicLink(path + suffix, outside);

        DataFolder.WriteAtomically(path, "ours"u8.ToArray());

        // The link's target is untouched, and the path itself is now a regular file: a link at
        // that name is replaced, not followed.
        Assert.Equal("theirs", File.ReadAllText(outside));
        Assert.Equal(FileKind.Regular, RegularFile.KindOf(path));
        Assert.Equal("ours", File.ReadAllText(path));
        Assert.Equal(RegularFile.OwnerOnly, File.GetUnixFileMode(path));
    }

    [Fact]
    public void TheLockIsNeverTakenThroughALink()
    {
        var outside = Outside();
        File.CreateSymbolicLink(Path.Combine(dir, DataFolder.LockFileName), outside);

        var e = Assert.Throws<DataFolderException>(() => new DataFolder(dir).Lock());

        // The message shows that the link caused the refusal, not a lock held elsewhere.
        Assert.Contains("a link, not a regular file", e.Message);
        Assert.Equal("theirs", File.ReadAllText(outside));
    }

    [Fact]
    public void ANewDataFolderIsReadableByItsOwnerOnlyAndAnExistingOneKeepsItsMode()
    {
        var fresh = new DataFolder(Path.Combine(dir, "new", "Plumo"));
        fresh.EnsureWritable();
        // Only a folder that EnsureWritable creates gets this mode; the existing one below keeps
        // its wider access.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute, File.GetUnixFileMode(fresh.Path));

        var shared = Path.Combine(dir, "shared");
        Directory.CreateDirectory(shared);
        var open = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;
        File.SetUnixFileMode(shared, open);
        new DataFolder(shared).EnsureWritable();
        Assert.Equal(open, File.GetUnixFileMode(shared));
        // Checking that the folder is writable must leave no trial file behind.
        Assert.Empty(Directory.GetFileSystemEntries(shared));
    }

    [Fact]
    public void TemporaryFilesOfWritesAKilledGameNeverFinishedGoWhenTheFolderIsHeld()
    {
        var stray = Path.Combine(dir, $"savedGame.gd.{Guid.NewGuid():N}.tmp");
        File.WriteAllText(stray, "half a save");
        // Near misses that must survive: only a name ending in a dot, 32 hex digits and ".tmp"
        // counts as a leftover. The last one has the right length, but g is no hex digit.
        string[] others = ["savedGame.gd", "notes.tmp", "savedGame.gd.tmp", $"x.{new string('g', 32)}.tmp"];
        foreach (var name in others) File.WriteAllText(Path.Combine(dir, name), "kept");

        using (new DataFolder(dir).Lock())
        {
            // Taking the lock is what clears leftovers, so the check is made while it is held.
            Assert.False(File.Exists(stray));
            Assert.All(others, name => Assert.True(File.Exists(Path.Combine(dir, name)), name));
        }
    }
}
