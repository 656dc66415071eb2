using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Cubefill.Engine;

/// <summary>
/// An exclusive lock that every copy of the game takes before it reads, merges and replaces a preferences file,
/// so that two copies on one file never write over each other's changes. On Linux it is an advisory lock on
/// the folder that holds the file, which leaves nothing behind in it; elsewhere it is a lock file beside the
/// preferences. The system lets go of it when the process ends, however it ends.
/// </summary>
internal sealed partial class FolderLock : IDisposable
{
    private const int OpenReadOnly = 0;
    private const int OpenFolder = 0x10000;
    private const int OpenCloseOnExec = 0x80000;
    private const int LockExclusive = 2;
    private const int LockNonBlocking = 4;
    private const int LockUnlock = 8;
    private const int WouldBlock = 11;
    private const int Interrupted = 4;

    private readonly int _fd = -1;
    private readonly FileStream? _file;

    private FolderLock(int fd, FileStream? file)
    {
        _fd = fd;
        _file = file;
    }

    /// <summary>
    /// Takes the lock for the file at <paramref name="target"/>, waiting up to <paramref name="patience"/> for another
    /// copy to let go. Throws <see cref="TimeoutException"/> when it is still held then. A folder that cannot be opened
    /// for locking (one its owner may search but not read) gives a lock that holds nothing: the write goes on as
    /// it did before there were locks.
    /// </summary>
    public static FolderLock Take(string target, TimeSpan patience)
    {
        var folder = Path.GetDirectoryName(target)!;
        var clock = Stopwatch.StartNew();
        if (!OperatingSystem.IsLinux()) return TakeFile(target + ".lock", clock, patience);

        var fd = Open(folder, OpenReadOnly | OpenFolder | OpenCloseOnExec);
        if (fd < 0) return new FolderLock(-1, null);
        while (true)
        {
            if (Flock(fd, LockExclusive | LockNonBlocking) == 0) return new FolderLock(fd, null);
            var errno = Marshal.GetLastPInvokeError();
            if (errno == Interrupted) continue;
            if (errno != WouldBlock)
            {
                // A file system without locks (some network ones): as above.
                Close(fd);
                return new FolderLock(-1, null);
            }
            if (clock.Elapsed > patience)
            {
                Close(fd);
                throw Held(patience);
            }
            // Short, as the lock is held for a few milliseconds and a waiter that sleeps long loses its turn.
            Thread.Sleep(1);
        }
    }

    private static FolderLock TakeFile(string path, Stopwatch clock, TimeSpan patience)
    {
        while (true)
        {
            try
            {
                return new FolderLock(-1, new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
            }
            catch (IOException) when (clock.Elapsed <= patience && File.Exists(path))
            {
                Thread.Sleep(5);
            }
            catch (IOException) when (File.Exists(path))
            {
                throw Held(patience);
            }
        }
    }

    /// <summary>Why a write could not be made while another copy held the lock for <paramref name="patience"/>.</summary>
    public static PlayerText HeldText(TimeSpan patience) => new("prefs.locked", (long)Math.Round(patience.TotalSeconds));

    private static TimeoutException Held(TimeSpan patience) => new(HeldText(patience).English);

    public void Dispose()
    {
        _file?.Dispose();
        if (_fd < 0) return;
        Flock(_fd, LockUnlock);
        Close(_fd);
    }

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static partial int Flock(int fd, int operation);

    [LibraryImport("libc.so.6", EntryPoint = "close")]
    private static partial int Close(int fd);
}
