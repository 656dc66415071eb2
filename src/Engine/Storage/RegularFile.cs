using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Cubefill.Engine;

/// <summary>What a path leads to, after following symbolic links.</summary>
public enum FileKind
{
    /// <summary>Nothing is there.</summary>
    Missing,
    /// <summary>A regular file.</summary>
    Regular,
    /// <summary>A folder.</summary>
    Folder,
    /// <summary>A character device, such as /dev/null.</summary>
    CharacterDevice,
    /// <summary>A block device, such as a disk.</summary>
    BlockDevice,
    /// <summary>A named pipe.</summary>
    Fifo,
    /// <summary>A Unix socket.</summary>
    Socket,
    /// <summary>Anything else the system reports.</summary>
    Other,
}

/// <summary>A path the game meant to read or write leads to something other than a regular file.</summary>
public sealed class NotARegularFileException(string path, FileKind kind)
    : IOException($"{path} is {RegularFile.Describe(kind)}, not a regular file")
{
    /// <summary>The path that was meant.</summary>
    public string Path { get; } = path;

    /// <summary>What the path leads to instead.</summary>
    public FileKind Kind { get; } = kind;
}

/// <summary>A path leads through symbolic links that point round in a loop, so it leads nowhere.</summary>
public sealed class LinkLoopException(string message) : IOException(message);

/// <summary>
/// Opens only regular files. A device, a named pipe or a socket at a path meant for a saved file or a level is
/// a mistake, and opening it can block for ever (a pipe with no writer) or act on the device; so the kind is
/// checked before the open, and once more on the open handle in case the path changed in between.
/// </summary>
public static partial class RegularFile
{
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int ModeOffset = 28;
    private const int StatxBytes = 256;
    private const int OpenReadOnly = 0;
    private const int OpenNoCtty = 0x100;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;

    private const int NoEntry = 2;
    private const int NotPermitted = 1;
    private const int AccessDenied = 13;
    private const int NotAFolder = 20;
    private const int Invalid = 22;
    private const int NotSupported = 95;
    private const int NoSystemCall = 38;
    private const int LinkLoop = 40;

    // An old kernel, C library or container filter without statx: then the kind is told from what .NET sees.
    private static volatile bool _noStatx;

    /// <summary>"a named pipe (FIFO)", "a folder" and so on, for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a regular file",
        FileKind.Folder => "a folder",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Fifo => "a named pipe (FIFO)",
        FileKind.Socket => "a socket",
        _ => "a special file",
    };

    /// <summary>
    /// What <paramref name="path"/> leads to; a dangling symbolic link is <see cref="FileKind.Missing"/>. Throws
    /// <see cref="UnauthorizedAccessException"/> or <see cref="IOException"/> when the system cannot tell
    /// (a folder on the way that may not be searched, a loop of links).
    /// </summary>
    public static FileKind KindOf(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // The C side would read the path only up to the NUL: some other file.
        if (path.Contains('\0')) throw new ArgumentException("the path contains a NUL character", nameof(path));
        if (!OperatingSystem.IsLinux()) return ManagedKindOf(path);
        var (mode, errno) = Stat(AtFdCwd, path, 0);
        if (errno == NoSystemCall) return ManagedKindOf(path);
        if (errno is NoEntry or NotAFolder) return FileKind.Missing;
        if (errno != 0) throw Failure(path, errno);
        return KindOfMode(mode);
    }

    /// <summary>
    /// Opens a regular file for reading. Throws <see cref="NotARegularFileException"/> for anything else,
    /// <see cref="FileNotFoundException"/> when nothing is there, and as <see cref="File.OpenRead"/> does
    /// otherwise.
    /// </summary>
    public static FileStream OpenRead(string path)
    {
        var kind = KindOf(path);
        if (kind == FileKind.Missing) throw Failure(path, NoEntry);
        if (kind != FileKind.Regular) throw new NotARegularFileException(path, kind);
        if (!OperatingSystem.IsLinux()) return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);

        // Non-blocking, so that a pipe put there since the check cannot hold the open; a regular file ignores it.
        var fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenNoCtty | OpenCloseOnExec);
        if (fd < 0) throw Failure(path, Marshal.GetLastPInvokeError());
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var (mode, errno) = Stat(fd, "", AtEmptyPath);
            if (errno is not (0 or NoSystemCall)) throw Failure(path, errno);
            if (errno == 0 && KindOfMode(mode) is not FileKind.Regular and var now) throw new NotARegularFileException(path, now);
            return new FileStream(handle, FileAccess.Read);
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The nearest of <paramref name="folder"/> and the folders above it that exists, when that is a file and not
    /// a folder: making the folder cannot work, and the system's own words for it ("already exists") mislead.
    /// </summary>
    public static string? FileInTheWay(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        for (var path = folder; !string.IsNullOrEmpty(path); path = Path.GetDirectoryName(path))
        {
            if (Directory.Exists(path)) return null;
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>
    /// Flushes the folder's own entries to the disk, so that a file just renamed into it is still there after a
    /// power cut. A file system that cannot sync folders is taken at its word.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (folder.Contains('\0')) throw new ArgumentException("the path contains a NUL character", nameof(folder));
        if (!OperatingSystem.IsLinux()) return;
        var fd = Open(folder, OpenReadOnly | OpenCloseOnExec);
        if (fd < 0) throw Failure(folder, Marshal.GetLastPInvokeError());
        try
        {
            if (Fsync(fd) != 0 && Marshal.GetLastPInvokeError() is not (Invalid or NotSupported) and var errno)
                throw Failure(folder, errno);
        }
        finally
        {
            Close(fd);
        }
    }

    private static FileKind KindOfMode(uint mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Folder,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        0x1000 => FileKind.Fifo,
        0xC000 => FileKind.Socket,
        _ => FileKind.Other,
    };

    private static FileKind ManagedKindOf(string path) =>
        Directory.Exists(path) ? FileKind.Folder : File.Exists(path) ? FileKind.Regular : FileKind.Missing;

    // The statx record has the same layout on every Linux architecture, unlike struct stat.
    private static unsafe (uint Mode, int Errno) Stat(int dirFd, string path, int flags)
    {
        if (_noStatx) return (0, NoSystemCall);
        var buffer = stackalloc byte[StatxBytes];
        try
        {
            if (StatX(dirFd, path, flags, StatxType, buffer) == 0) return (*(ushort*)(buffer + ModeOffset), 0);
        }
        catch (EntryPointNotFoundException)
        {
            _noStatx = true;
            return (0, NoSystemCall);
        }
        var errno = Marshal.GetLastPInvokeError();
        // statx itself never answers EPERM; a container's system call filter that does not know it does.
        if (errno is NoSystemCall or NotPermitted) _noStatx = true;
        return (0, _noStatx ? NoSystemCall : errno);
    }

    // The messages are the system's own, without the path: every caller names the file in its own words.
    private static Exception Failure(string path, int errno)
    {
        var reason = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            NoEntry => new FileNotFoundException(reason, path),
            NotAFolder => new DirectoryNotFoundException(reason),
            AccessDenied or NotPermitted => new UnauthorizedAccessException(reason),
            LinkLoop => new LinkLoopException(reason),
            _ => new IOException(reason),
        };
    }

    // The C library by its run-time name: "libc.so" alone is a linker script that only development machines have.
    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int StatX(int dirFd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "fsync", SetLastError = true)]
    private static partial int Fsync(int fd);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);
}
