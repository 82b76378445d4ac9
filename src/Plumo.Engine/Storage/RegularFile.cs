using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Plumo.Engine.Storage;

/// <summary>What sits at a path, without following a link.</summary>
public enum FileKind
{
    Missing,
    Regular,
    Directory,
    Link,
    Pipe,
    Device,
    Socket,
}

/// <summary>
/// Opens the files of the data folder so that only regular files are ever read or written. A named pipe
/// would block the open for ever, a device never ends, and a link written through lets whoever made it
/// aim the game's writes at another file. What sits at the path is looked at before the open, and the
/// file opened is compared with it after, so a swap in between is caught before a byte is written.
/// </summary>
public static class RegularFile
{
    /// <summary>Read and write for the owner only: what the game keeps is nobody else's business.</summary>
    public const UnixFileMode OwnerOnly = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>What is at <paramref name="path"/>; with <paramref name="followLink"/>, what a link there points at.</summary>
    public static FileKind KindOf(string path, bool followLink = false)
    {
        if (Linux.Stat(path, followLink) is { } stat) return stat.Kind;
        // Without the system call the base library still tells links and folders apart from files.
        var info = new FileInfo(path);
        if (!followLink && info.LinkTarget is not null) return FileKind.Link;
        if (Directory.Exists(path)) return FileKind.Directory;
        return info.Exists ? FileKind.Regular : FileKind.Missing;
    }

    /// <summary>
    /// Opens <paramref name="path"/> when it is a regular file (or, when the mode may create one, nothing),
    /// and throws <see cref="NotARegularFileException"/> otherwise. A link is refused unless
    /// <paramref name="readThroughLink"/> allows reading a regular file through it; writes never follow one.
    /// A file this creates is readable by its owner only.
    /// </summary>
    public static FileStream Open(string path, FileMode mode, FileAccess access, FileShare share, bool readThroughLink = false)
    {
        bool followLink = readThroughLink && access == FileAccess.Read;
        var kind = KindOf(path, followLink);
        if (kind != FileKind.Regular && !(kind == FileKind.Missing && mode is FileMode.OpenOrCreate or FileMode.CreateNew or FileMode.Create))
        {
            if (kind == FileKind.Missing) throw new FileNotFoundException($"There is no file at '{path}'.", path);
            throw new NotARegularFileException(path, kind);
        }
        var options = new FileStreamOptions { Mode = mode, Access = access, Share = share };
        if (!OperatingSystem.IsWindows() && mode != FileMode.Open) options.UnixCreateMode = OwnerOnly;
        var stream = new FileStream(path, options);
        try
        {
            var opened = Linux.Stat(stream.SafeFileHandle);
            var atPath = Linux.Stat(path, followLink);
            if (opened is { } o && (atPath is not { } p || o.Kind != FileKind.Regular || p.Kind != FileKind.Regular || !o.SameFile(p)))
                throw new NotARegularFileException(path, atPath?.Kind ?? FileKind.Missing);
            if (opened is null && KindOf(path, followLink) != FileKind.Regular)
                throw new NotARegularFileException(path, KindOf(path, followLink));
            return stream;
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    /// <summary>Reads the stat record of a path or an open file through statx, whose layout is the same on every Linux machine.</summary>
    private static class Linux
    {
        private const int AtCurrentFolder = -100;
        private const int AtNoFollow = 0x100;
        private const int AtEmptyPath = 0x1000;
        private const uint WantTypeAndInode = 0x1 | 0x100;
        private const int RecordSize = 256;
        private static bool unavailable = !OperatingSystem.IsLinux();

        [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
        private static extern int StatX(int folder, string path, int flags, uint mask, [Out] byte[] record);

        public readonly record struct Record(FileKind Kind, ulong Inode, ulong Device)
        {
            public bool SameFile(Record other) => Inode == other.Inode && Device == other.Device;
        }

        public static Record? Stat(string path, bool followLink) => Call(AtCurrentFolder, path, followLink ? 0 : AtNoFollow);

        public static Record? Stat(SafeFileHandle handle)
        {
            bool added = false;
            try
            {
                handle.DangerousAddRef(ref added);
                return Call((int)handle.DangerousGetHandle(), "", AtEmptyPath);
            }
            finally
            {
                if (added) handle.DangerousRelease();
            }
        }

        private static Record? Call(int folder, string path, int flags)
        {
            if (unavailable) return null;
            var record = new byte[RecordSize];
            try
            {
                if (StatX(folder, path, flags, WantTypeAndInode, record) != 0)
                {
                    int error = Marshal.GetLastPInvokeError();
                    // ENOENT, ENOTDIR: nothing there. Anything else is a failure the open itself will report.
                    return error is 2 or 20 ? new Record(FileKind.Missing, 0, 0) : null;
                }
            }
            catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
            {
                unavailable = true;
                return null;
            }
            int type = BitConverter.ToUInt16(record, 28) & 0xF000;
            ulong inode = BitConverter.ToUInt64(record, 32);
            ulong device = (ulong)BitConverter.ToUInt32(record, 136) << 32 | BitConverter.ToUInt32(record, 140);
            var kind = type switch
            {
                0x8000 => FileKind.Regular,
                0x4000 => FileKind.Directory,
                0xA000 => FileKind.Link,
                0x1000 => FileKind.Pipe,
                0xC000 => FileKind.Socket,
                _ => FileKind.Device,
            };
            return new Record(kind, inode, device);
        }
    }
}

/// <summary>Something other than a regular file (a folder, a named pipe, a device, a link) sits where a file of the game should be.</summary>
public sealed class NotARegularFileException(string path, FileKind kind)
    : IOException($"'{path}' is {Describe(kind)}, not a regular file")
{
    public FileKind Kind { get; } = kind;

    private static string Describe(FileKind kind) => kind switch
    {
        FileKind.Directory => "a folder",
        FileKind.Link => "a link",
        FileKind.Pipe => "a named pipe",
        FileKind.Socket => "a socket",
        FileKind.Missing => "gone",
        _ => "a device",
    };
}
