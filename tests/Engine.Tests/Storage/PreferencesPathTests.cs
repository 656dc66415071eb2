/*
 * Checks how FilePreferences treats whatever it finds at its path: links are followed and kept,
 * damaged content is set aside, and anything that is not a readable regular file is left alone.
 * Each test builds its situation in a fresh TempFolder, opens the store, changes a value, then
 * compares the value in memory, the folder listing and the recorded log. The log recorder exists
 * before the store is opened, so messages from the opening are caught too. Several tests return
 * early on platforms or privileges where the situation cannot be made, and then pass without
 * checking anything.
 */
using System.Diagnostics;
using System.Net.Sockets;

namespace Cubefill.Engine.Tests.Storage;

/// <summary>What sits at the preferences path: symbolic links, devices, pipes, folders, unreadable files.</summary>
[Collection("Serial")]
public sealed class PreferencesPathTests : IDisposable
{
    /// <summary>
    /// The clock handed to every store. It makes the name of a set-aside file predictable: this
    /// moment becomes the suffix 20240506-070809.
    /// </summary>
    private static readonly DateTime Stamp = new(2024, 5, 6, 7, 8, 9);
    private static readonly TimeSpan OpenTimeout = TimeSpan.FromSeconds(30);

    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();
    private readonly List<Socket> _sockets = [];

    public void Dispose()
    {
        // Sockets are closed while their folder still exists, because the folder is deleted last
        // with whatever is left in it.
        foreach (var socket in _sockets) socket.Dispose();
        _log.Dispose();
        _folder.Dispose();
    }

    private static FilePreferences Open(string path) => new(path, () => Stamp);

    /// <summary>Opens on another thread, so that a path that blocks the open fails the test instead of hanging it.</summary>
    private static FilePreferences OpenWithin(string path)
    {
        // Opening a named pipe for reading blocks until a writer appears, and none ever does here.
        // Wait returns false at the timeout, which becomes a failed assertion; an exception thrown
        // by the open comes out of Wait as an AggregateException.
        var opening = Task.Run(() => Open(path));
        Assert.True(opening.Wait(OpenTimeout), $"opening the preferences at {path} did not return within {OpenTimeout.TotalSeconds} s");
        return opening.Result;
    }

    /// <summary>
    /// Sorted by ordinal value because the file system promises no order, so two listings can be
    /// compared directly.
    /// </summary>
    private static string[] Listing(string folder) =>
        Directory.EnumerateFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    [Theory]
    [InlineData("sub/real.json", false)]
    [InlineData("sub/real.json", true)]
    [InlineData("chain", true)]
    public void ALinkIsWrittenThroughAndStaysALink(string linkTarget, bool absolute)
    {
        var link = _folder.PathOf("preferences.json");
        var real = _folder.PathOf("sub", "real.json");
        Directory.CreateDirectory(_folder.PathOf("sub"));
        File.WriteAllText(real, "{\"KEY_CUR_LEVEL\": 4}");
        // Gives two hops, preferences.json to chain to sub/real.json, so following only the first
        // link would not reach the real file.
        if (linkTarget == "chain") File.CreateSymbolicLink(_folder.PathOf("chain"), real);
        // A relative target is resolved from the folder that holds the link, not from the current
        // directory of the test run.
        File.CreateSymbolicLink(link, absolute ? _folder.PathOf(linkTarget) : linkTarget);

        var prefs = Open(link);
        Assert.Equal(4, prefs.GetInt("KEY_CUR_LEVEL"));
        prefs.SetInt("KEY_CUR_LEVEL", 5);

        // LinkTarget is null for a regular file, so this fails if saving renamed a new file over
        // the link.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(5, Open(link).GetInt("KEY_CUR_LEVEL"));
        Assert.Contains("\"KEY_CUR_LEVEL\": 5", File.ReadAllText(real));
        // The temporary file went beside the real one and is gone; nothing new beside the link.
        Assert.Equal(["real.json"], Listing(_folder.PathOf("sub")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ADanglingLinkGetsItsFileAtTheEndOfTheLink()
    {
        var link = _folder.PathOf("preferences.json");
        Directory.CreateDirectory(_folder.PathOf("sub"));
        // The folder sub exists but real.json does not, so the first save has to create the file
        // where the link points.
        File.CreateSymbolicLink(link, "sub/real.json");

        var prefs = Open(link);
        prefs.SetInt("KEY_CUR_LEVEL", 2);

        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(2, Open(link).GetInt("KEY_CUR_LEVEL"));
        Assert.Equal(["real.json"], Listing(_folder.PathOf("sub")));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void ADamagedFileBehindALinkIsSetAsideBesideItselfAndTheLinkKept()
    {
        var link = _folder.PathOf("preferences.json");
        Directory.CreateDirectory(_folder.PathOf("sub"));
        // The closing brace is missing, which makes the content invalid JSON.
        File.WriteAllText(_folder.PathOf("sub", "real.json"), "{\"KEY_CUR_LEVEL\": 4");
        File.CreateSymbolicLink(link, "sub/real.json");

        var prefs = Open(link);
        prefs.SetInt("KEY_CUR_LEVEL", 1);

        // The damaged file keeps its folder and gains the stamp, while real.json is the new file
        // made by the SetInt above.
        Assert.Equal(["real.json", "real.json.corrupt-20240506-070809"], Listing(_folder.PathOf("sub")));
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal(1, Open(link).GetInt("KEY_CUR_LEVEL"));
    }

    public static TheoryData<string> NotFiles()
    {
        var data = new TheoryData<string> { "named pipe", "folder", "socket", "link to a named pipe", "link loop" };
        // Only a privileged process may make a device node; the test machine runs as one.
        if (Environment.IsPrivilegedProcess) data.Add("character device");
        return data;
    }

    /// <summary>
    /// The kinds are the strings from NotFiles. A new one needs a case here, or the default throws,
    /// and its own message in the test that uses it, where the last arm expects the link loop.
    /// </summary>
    private void Make(string kind, string path)
    {
        switch (kind)
        {
            case "named pipe":
                Run("mkfifo", path);
                break;
            case "character device":
                Run("mknod", path, "c", "1", "3"); // the same device as /dev/null
                break;
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "socket":
                // The socket's file goes when the socket is closed, so it stays open for the test.
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                _sockets.Add(socket);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "link to a named pipe":
                Run("mkfifo", path + ".pipe");
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "link loop":
                // The link points at itself, so resolving it fails with the system's error for too
                // many links.
                File.CreateSymbolicLink(path, path);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    private static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        // ExitCode may be read only after the process has ended, so a timed-out wait must
        // short-circuit first.
        Assert.True(process.WaitForExit(30_000) && process.ExitCode == 0, $"{program} {string.Join(' ', args)} failed");
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void SomethingOtherThanARegularFileIsNeitherReadWrittenNorMoved(string kind)
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = _folder.PathOf("preferences.json");
        Make(kind, path);
        // Taken before the store is opened, so a temporary or set-aside file left by opening or
        // saving shows up as a difference.
        var before = Listing(_folder.Root);

        var prefs = OpenWithin(path);
        prefs.SetInt("KEY_CUR_LEVEL", 3);
        // The second change shows that the problem is logged once and not again for each save.
        prefs.SetInt("KEY_CUR_LEVEL", 4);

        Assert.Equal(4, prefs.GetInt("KEY_CUR_LEVEL"));
        Assert.Equal(before, Listing(_folder.Root));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Preferences file {path} ", line.Message);
        Assert.Contains(kind switch
        {
            "named pipe" or "link to a named pipe" => "is a named pipe (FIFO), not a regular file",
            "character device" => "is a character device, not a regular file",
            "folder" => "is a folder, not a regular file",
            "socket" => "is a socket, not a regular file",
            _ => "cannot be read (Too many levels of symbolic links",
        }, line.Message);
        Assert.Contains("changes last only until the game closes", line.Message);
    }

    [Fact]
    public void AFileThatTurnsIntoAPipeDuringTheRunIsNotReplaced()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = _folder.PathOf("preferences.json");
        var prefs = Open(path);
        prefs.SetInt("KEY_CUR_LEVEL", 1);
        File.Delete(path);
        Make("named pipe", path);

        // The path was fine when the store was opened, so only a check made at the time of saving
        // can notice the pipe.
        prefs.SetInt("KEY_CUR_LEVEL", 2);

        Assert.Equal(2, prefs.GetInt("KEY_CUR_LEVEL"));
        // A rename over the pipe would have succeeded and left a regular file here.
        Assert.Equal(FileKind.Fifo, RegularFile.KindOf(path));
        Assert.Equal($"Could not save preferences to {path}: {path} is a named pipe (FIFO) now, not a regular file. Changes are " +
            "kept until the game closes and saved with the next change that can be written; move it away to keep them.",
            Assert.Single(_log.Messages(LogLevel.Error)));
    }

    [Fact]
    public void AnUnreadableFileIsLeftAsItIsForTheWholeRun()
    {
        // Permissions do not hold a privileged process back; tests/Desktop.Tests runs the game as nobody for that.
        if (OperatingSystem.IsWindows() || Environment.IsPrivilegedProcess) return;
        var path = _folder.PathOf("preferences.json");
        File.WriteAllText(path, "{\"KEY_CUR_LEVEL\": 9}");
        // The folder stays writable, so the file could still be renamed or replaced although it
        // cannot be read. The listing and the content check below rule out both.
        File.SetUnixFileMode(path, UnixFileMode.None);

        var prefs = Open(path);
        prefs.SetInt("KEY_CUR_LEVEL", 1);

        Assert.Equal(1, prefs.GetInt("KEY_CUR_LEVEL"));
        Assert.Equal(["preferences.json"], Listing(_folder.Root));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains($"Preferences file {path} cannot be read (Permission denied); it is left as it is", line.Message);
        // The system's error text is put inside a longer sentence; its own full stop must not be
        // doubled.
        Assert.DoesNotContain("..", line.Message);
        // Reading the content back needs the permission again.
        File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        Assert.Equal("{\"KEY_CUR_LEVEL\": 9}", File.ReadAllText(path));
    }
}
