/*
 * Checks, on real files in a temporary folder, that whole-number settings kept as JSON survive
 * restarts, damaged files, refused writes and other copies of the game using the same file. The
 * usual path puts content on disk with WriteRaw or Block, calls Open as a start of the game would,
 * changes values with SetInt, and calls Open again to see what reached the disk. The log is
 * checked along with the values: damage found on reading is one Warning, a write that fails is one
 * Error, and normal use is silent. The last tests cover how PreferencesLocation picks the default
 * path.
 */
using System.Text;
using System.Text.Json;

namespace Cubefill.Engine.Tests.Storage;

/// <summary>
/// FilePreferences is never handed the recorder, so its lines reach it through process-wide state,
/// and one test changes an environment variable. Running in parallel with other tests could mix up
/// both.
/// </summary>
[Collection("Serial")]
public sealed class FilePreferencesTests : IDisposable
{
    /// <summary>
    /// A fixed clock makes the name of a set-aside file predictable: 2024-05-06 07:08:09 becomes
    /// the ending ".corrupt-20240506-070809". The two constants must change together.
    /// </summary>
    private static readonly DateTime Stamp = new(2024, 5, 6, 7, 8, 9);
    private const string AsideSuffix = ".corrupt-20240506-070809";

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no case sees another's files
    /// or log lines.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly LogRecorder _log = new();
    private readonly string _path;

    /// <summary>
    /// Names a file in a subfolder that does not exist yet, so tests that need a file there first
    /// must create the folder themselves.
    /// </summary>
    public FilePreferencesTests() => _path = _folder.PathOf("cubefill", "preferences.json");

    public void Dispose()
    {
        _log.Dispose();
        _folder.Dispose();
    }

    /// <summary>
    /// Each call reads the file afresh into a new instance, which is how the tests tell what was
    /// saved from what is only in memory.
    /// </summary>
    private FilePreferences Open(string? path = null) => new(path ?? _path, () => Stamp);

    /// <summary>
    /// Puts content on disk without going through FilePreferences. File.WriteAllText writes UTF-8
    /// with no byte order mark, so the file holds exactly the bytes of the text, which the size
    /// limit test relies on.
    /// </summary>
    private void WriteRaw(string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path, text);
    }

    [Fact]
    public void ValuesSurviveIntoANewInstanceOnTheSameFile()
    {
        var first = Open();
        first.SetInt("KEY_AUDIO_ENABLE", 1);
        first.SetInt("BEST", int.MaxValue);
        first.SetInt("A_LEVEL", -3);
        first.SetInt("A_LEVEL", 12);

        var second = Open();
        Assert.Equal(1, second.GetInt("KEY_AUDIO_ENABLE"));
        Assert.Equal(int.MaxValue, second.GetInt("BEST"));
        Assert.Equal(12, second.GetInt("A_LEVEL"));
        Assert.True(second.HasKey("A_LEVEL"));
        // The keys were set in the order KEY_AUDIO_ENABLE, BEST, A_LEVEL but are written sorted,
        // one a line, with a newline at the end. Line endings are evened out so that the check
        // holds on every platform.
        Assert.Equal(
            "{\n  \"A_LEVEL\": 12,\n  \"BEST\": 2147483647,\n  \"KEY_AUDIO_ENABLE\": 1\n}\n",
            File.ReadAllText(_path).ReplaceLineEndings("\n"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AMissingFileGivesTheDefaultsQuietlyAndTheFirstWriteMakesTheFolder()
    {
        var prefs = Open();

        Assert.Equal(7, prefs.GetInt("KEY_AUDIO_ENABLE", 7));
        Assert.False(prefs.HasKey("KEY_AUDIO_ENABLE"));
        // Reading alone must leave the disk untouched; the folder may appear only with the first
        // SetInt.
        Assert.False(Directory.Exists(Path.GetDirectoryName(_path)));

        prefs.SetInt("KEY_AUDIO_ENABLE", 0);
        Assert.Equal(0, Open().GetInt("KEY_AUDIO_ENABLE", 7));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// Contents that cannot be used as a whole. The last three are valid JSON, but their root is
    /// not an object, so parsing without an error is not enough for a file to be accepted.
    /// </summary>
    public static TheoryData<string, byte[]> CorruptFiles => new()
    {
        { "empty", [] },
        // The good entry before the cut must not survive: half a file is not a file.
        { "cut off mid-object", Encoding.UTF8.GetBytes("{\"KEY_AUDIO_ENABLE\": 1,") },
        { "not JSON at all", Encoding.UTF8.GetBytes("audio=1") },
        { "binary garbage", [0x00, 0xFF, 0xFE, 0x7B, 0x10] },
        { "an array", Encoding.UTF8.GetBytes("[1, 2]") },
        { "a bare number", Encoding.UTF8.GetBytes("1") },
        { "null", Encoding.UTF8.GetBytes("null") },
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsSetAsideAndPlayGoesOnWithTheDefaults(string kind, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllBytes(_path, content);

        var prefs = Open();

        Assert.False(prefs.HasKey("KEY_AUDIO_ENABLE"), kind);
        Assert.Equal(1, prefs.GetInt("KEY_AUDIO_ENABLE", 1));
        // The damaged file is moved, not copied: its old name is free and the bytes under the new
        // name are unchanged.
        Assert.False(File.Exists(_path));
        Assert.Equal(content, File.ReadAllBytes(_path + AsideSuffix));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(_path, line.Message);
        Assert.Contains(_path + AsideSuffix, line.Message);
        Assert.Contains("default", line.Message);

        // The next write starts a new file, which reads back without another warning and leaves
        // the set-aside one as it was.
        prefs.SetInt("KEY_AUDIO_ENABLE", 0);
        Assert.Equal(0, Open().GetInt("KEY_AUDIO_ENABLE", 1));
        Assert.Single(_log.Lines);
        Assert.Equal(content, File.ReadAllBytes(_path + AsideSuffix));
    }

    /// <summary>
    /// Values that are valid JSON but not an int. A quoted "1" is not converted, 1.5 is not
    /// rounded, and 4294967296 is a whole number but beyond int.MaxValue, 2147483647.
    /// </summary>
    [Theory]
    [InlineData("\"yes\"")]
    [InlineData("\"1\"")]
    [InlineData("1.5")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("4294967296")]
    [InlineData("{\"on\": 1}")]
    [InlineData("[1]")]
    public void OneBadValueGoesBackToItsDefaultAndEveryGoodOneIsKept(string badValue)
    {
        // A key this class has never heard of is as good as any other.
        var original = $"{{\"KEY_CUR_LEVEL\": 12, \"KEY_AUDIO_ENABLE\": {badValue}, \"A_NEWER_SETTING\": -4}}";
        WriteRaw(original);

        var prefs = Open();

        Assert.Equal(12, prefs.GetInt("KEY_CUR_LEVEL"));
        Assert.Equal(-4, prefs.GetInt("A_NEWER_SETTING"));
        Assert.False(prefs.HasKey("KEY_AUDIO_ENABLE"));
        Assert.Equal(1, prefs.GetInt("KEY_AUDIO_ENABLE", 1));
        // The copy set aside holds the whole file as it was, not just the bad entry, so the lost
        // value can still be looked up.
        Assert.Equal(original, File.ReadAllText(_path + AsideSuffix));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains(_path, line.Message);
        Assert.Contains("\"KEY_AUDIO_ENABLE\"", line.Message);
        // Only the setting that was lost is named; naming a good one would tell the player that it
        // was reset too.
        Assert.DoesNotContain("KEY_CUR_LEVEL", line.Message);
        Assert.Contains(_path + AsideSuffix, line.Message);

        // The file itself is whole again, so the next start says nothing.
        var reopened = Open();
        Assert.Equal(12, reopened.GetInt("KEY_CUR_LEVEL"));
        Assert.Equal(-4, reopened.GetInt("A_NEWER_SETTING"));
        Assert.False(reopened.HasKey("KEY_AUDIO_ENABLE"));
        Assert.Single(_log.Lines);
    }

    /// <summary>
    /// Built from bytes because a C# string cannot carry broken UTF-8. In the first two cases the
    /// bytes are wrong: 0xFF occurs nowhere in UTF-8, and 0xC3 needs a second byte but meets the
    /// closing quote. In the last two the bytes are plain ASCII, and the name breaks only once its
    /// escapes are decoded into unpaired surrogates.
    /// </summary>
    public static TheoryData<string, byte[]> BadNames => new()
    {
        { "a byte that is not UTF-8", [.. "{\"KEY_"u8, 0xFF, .. "\": 1, \"KEY_CUR_LEVEL\": 3}"u8] },
        { "a cut-off UTF-8 sequence", [.. "{\"KEY_CUR_LEVEL\": 3, \""u8, 0xC3, .. "\": 1}"u8] },
        { "an escaped lone surrogate", "{\"\\ud800\": 1, \"KEY_CUR_LEVEL\": 3}"u8.ToArray() },
        { "an escaped low surrogate first", "{\"KEY_CUR_LEVEL\": 3, \"a\\udc00\\ud800\": 1}"u8.ToArray() },
    };

    [Theory]
    [MemberData(nameof(BadNames))]
    public void ASettingWhoseNameIsNotTextIsDroppedTheFileSetAsideAndTheOthersKept(string kind, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllBytes(_path, content);

        var prefs = Open();

        // The good setting stands after the bad name in some cases and before it in others, so
        // reading must go on past the bad one.
        Assert.Equal(3, prefs.GetInt("KEY_CUR_LEVEL"));
        Assert.Equal(content, File.ReadAllBytes(_path + AsideSuffix));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("the name of one setting is not valid text (UTF-8), so that setting is dropped", line.Message);
        Assert.Contains(_path + AsideSuffix, line.Message);
        // The file is whole text again, so the next start says nothing and a write works.
        Assert.Equal("{\n  \"KEY_CUR_LEVEL\": 3\n}\n", File.ReadAllText(_path).ReplaceLineEndings("\n"));
        var reopened = Open();
        reopened.SetInt("KEY_AUDIO_ENABLE", 0);
        Assert.Equal(3, Open().GetInt("KEY_CUR_LEVEL"));
        Assert.Single(_log.Lines);
        // The case's label is not needed by any check; the discard marks the parameter as used.
        _ = kind;
    }

    [Fact]
    public void AFileOverTheLimitIsSetAsideUnread()
    {
        // The padding alone fills the limit, so the 27 characters around it put the file 27 bytes
        // over.
        var content = "{\"KEY_CUR_LEVEL\": 3, \"" + new string('x', FilePreferences.MaxFileBytes) + "\": 1}";
        WriteRaw(content);

        var prefs = Open();

        // Unlike a file with one bad value, nothing is rescued here, although the good entry
        // stands at the very start.
        Assert.False(prefs.HasKey("KEY_CUR_LEVEL"));
        Assert.False(File.Exists(_path));
        Assert.Equal(content, File.ReadAllText(_path + AsideSuffix));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Warning, line.Level);
        Assert.Contains("it is larger than 64 KiB", line.Message);
        // A file just at the limit is read.
        var atLimit = "{\"KEY_CUR_LEVEL\": 3, \"" + new string('x', FilePreferences.MaxFileBytes - 27) + "\": 1}";
        // The text before the padding is 22 bytes and the text after it 5, which is the 27 taken
        // off. This check fails if someone edits the text without adjusting that number.
        Assert.Equal(FilePreferences.MaxFileBytes, Encoding.UTF8.GetByteCount(atLimit));
        WriteRaw(atLimit);
        Assert.Equal(3, Open().GetInt("KEY_CUR_LEVEL"));
    }

    // By number: a test runner's report of its cases cannot carry half a surrogate pair.
    private static readonly Func<string>[] UnstorableNames =
    [
        () => new string('k', FilePreferences.MaxKeyLength + 1), () => new string('k', 200_000_000 / 2),
        () => "half a pair \ud800", () => "\udc00\ud800",
    ];

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void ASettingThatCannotBeWrittenLastsTheRunWithOneLineAndTheOthersAreStillSaved(int which)
    {
        // The names are made by functions so that the one of 100,000,000 characters takes up
        // memory only in its own case.
        var key = UnstorableNames[which]();
        var prefs = Open();
        prefs.SetInt("KEY_CUR_LEVEL", 1);

        // Set twice with different values: the second must replace the first in memory without
        // logging a second line.
        prefs.SetInt(key, 5);
        prefs.SetInt(key, 6);
        prefs.SetInt("KEY_CUR_LEVEL", 2);

        Assert.Equal(6, prefs.GetInt(key));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("cannot be saved", line.Message);
        // Holds for the huge name too, so the message cannot quote a name in full whatever its
        // length.
        Assert.True(line.Message.Length < 400, line.Message);
        var reopened = Open();
        Assert.Equal(2, reopened.GetInt("KEY_CUR_LEVEL"));
        Assert.False(reopened.HasKey(key));
        // The file's folder holds nothing else: no temporary file left over, and no set-aside
        // copy, since the file on disk was never damaged.
        Assert.Equal([_path], Directory.GetFileSystemEntries(Path.GetDirectoryName(_path)!));
    }

    [Theory]
    [InlineData(".tmp")]
    [InlineData(".tmp-000000000000")]
    public void ALinkPlantedUnderATemporaryNameIsRemovedAndNeverWrittenThrough(string suffix)
    {
        if (OperatingSystem.IsWindows()) return;
        WriteRaw("{\"KEY_CUR_LEVEL\": 2}");
        var victim = _folder.PathOf("victim.txt");
        File.WriteAllText(victim, "mine");
        var prefs = Open();
        // Planted after Open, because opening already clears a leftover ".tmp" file. This way it
        // is the write that meets the link.
        File.CreateSymbolicLink(_path + suffix, victim);

        prefs.SetInt("KEY_CUR_LEVEL", 3);

        Assert.Equal("mine", File.ReadAllText(victim));
        // A null LinkTarget means the preferences are a real file; renaming the link into place
        // would have left a link to the victim here.
        Assert.Null(new FileInfo(_path).LinkTarget);
        Assert.Equal(3, Open().GetInt("KEY_CUR_LEVEL"));
        Assert.Equal([_path], Directory.GetFileSystemEntries(Path.GetDirectoryName(_path)!));
        Assert.Empty(_log.Lines);
    }

    /// <summary>
    /// The modes are 0600 and 0646. A new file under the common umask of 022 would get neither, so
    /// a write that replaces the file has to carry the mode over on purpose.
    /// </summary>
    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead | UnixFileMode.OtherWrite)]
    public void AWriteKeepsTheFilesPermissions(UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows()) return;
        WriteRaw("{\"KEY_CUR_LEVEL\": 2}");
        File.SetUnixFileMode(_path, mode);

        var prefs = Open();
        // Two writes, so that the mode is also carried over from a file that FilePreferences
        // itself put there.
        prefs.SetInt("KEY_CUR_LEVEL", 3);
        prefs.SetInt("KEY_CUR_LEVEL", 4);

        Assert.Equal(mode, File.GetUnixFileMode(_path));
        Assert.Equal(4, Open().GetInt("KEY_CUR_LEVEL"));
    }

    [Fact]
    public void TwoCopiesOnOneFileEachWriteOnlyWhatTheyChangedAndLoseNothingOfTheOther()
    {
        WriteRaw("{\"KEY_AUDIO_ENABLE\": 1}");
        var idle = Open();
        var playing = Open();

        playing.SetInt("KEY_CUR_LEVEL", 3);
        playing.SetInt("KEY_WON_LEVELS_0", 7);
        // This copy loaded the file before the levels were saved and does not know of them.
        // Writing out its whole memory would erase them, so a write has to merge its own change
        // into what the file holds now.
        idle.SetInt("KEY_WINDOW_X", 10);
        idle.SetInt("KEY_AUDIO_ENABLE", 0);
        // The other direction: this copy loaded KEY_AUDIO_ENABLE as 1, but the file now says 0. It
        // did not change that key, so it must not put the 1 back.
        playing.SetInt("KEY_CUR_LEVEL", 4);

        var file = Open();
        Assert.Equal(4, file.GetInt("KEY_CUR_LEVEL"));
        Assert.Equal(7, file.GetInt("KEY_WON_LEVELS_0"));
        Assert.Equal(10, file.GetInt("KEY_WINDOW_X"));
        Assert.Equal(0, file.GetInt("KEY_AUDIO_ENABLE", 1));
        // Each copy sees the other's values once it has written.
        Assert.Equal(3, idle.GetInt("KEY_CUR_LEVEL"));
        // Sharing the file is normal use and leaves nothing in the log. The idle copy still had 3
        // for the level, not 4, because it last wrote before the 4 was saved.
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void AWriteThatCannotHaveTheLockSaysWhyAndIsMadeWithTheNextChange()
    {
        if (!OperatingSystem.IsLinux()) return;
        WriteRaw("{\"KEY_CUR_LEVEL\": 2}");
        var prefs = Open();
        var folder = Path.GetDirectoryName(_path)!;
        // Another program holding the folder's lock, as a copy of the game stopped mid-write would.
        var info = new System.Diagnostics.ProcessStartInfo("flock", [folder, "-c", "echo locked; exec sleep 60"]) { RedirectStandardOutput = true };
        using var holder = System.Diagnostics.Process.Start(info)!;
        try
        {
            // The shell prints this once flock has the lock, so reading the line makes sure that
            // the write below finds it taken.
            Assert.Equal("locked", holder.StandardOutput.ReadLine());

            prefs.SetInt("KEY_CUR_LEVEL", 3);

            var line = Assert.Single(_log.Messages(LogLevel.Error));
            Assert.Contains("another copy of the game has kept the file locked", line);
            Assert.Contains("close the other copy of the game to keep them", line);
            // The file still has the old value, and opening it works while the other program holds
            // the lock.
            Assert.Equal(2, Open().GetInt("KEY_CUR_LEVEL"));
        }
        finally
        {
            // The child processes inherit the lock along with the open folder. Ending flock alone
            // would leave the sleep holding it.
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        // Changing a different key must also bring along the 3 that could not be written before.
        prefs.SetInt("KEY_AUDIO_ENABLE", 0);
        Assert.Equal(3, Open().GetInt("KEY_CUR_LEVEL"));
    }

    [Fact]
    public void CopiesWritingAtOnceOnOneFileKeepEveryValue()
    {
        const int Copies = 4;
        const int Writes = 50;
        // Without the folder's sync, which on a busy disk can hold the lock longer than a copy waits for it.
        var copies = Enumerable.Range(0, Copies).Select(_ => new FilePreferences(_path, () => Stamp, _ => { })).ToArray();

        // Each loop index uses its own FilePreferences, so the copies meet only at the file, as
        // separate processes would, and no instance is shared between threads.
        Parallel.For(0, Copies, new ParallelOptions { MaxDegreeOfParallelism = Copies }, c =>
        {
            for (var i = 0; i < Writes; i++) copies[c].SetInt($"copy{c}-{i}", i);
        });
        // A copy that waited too long for its turn on a loaded machine keeps the value for its next change.
        for (var c = 0; c < Copies; c++) copies[c].SetInt($"copy{c}-done", 1);

        var file = Open();
        for (var c = 0; c < Copies; c++)
        for (var i = 0; i < Writes; i++)
            Assert.True(file.GetInt($"copy{c}-{i}", -1) == i, $"copy {c} write {i} is lost: {string.Join('\n', _log.Lines)}");
        Assert.Equal([_path], Directory.GetFileSystemEntries(Path.GetDirectoryName(_path)!));
        // Passes with an empty log as well. A slow machine may log waits for the lock, but any
        // other line is a failure.
        Assert.All(_log.Lines, l => Assert.Contains("kept the file locked", l.Message));
    }

    [Fact]
    public void SeveralBadValuesAreAllNamedInOneLine()
    {
        // The last name has a JSON escape that decodes to a real line break.
        WriteRaw("{\"A\": \"x\", \"KEY_CUR_LEVEL\": 3, \"B\": 2.5, \"line\\nbreak\": false}");

        var prefs = Open();

        Assert.Equal(3, prefs.GetInt("KEY_CUR_LEVEL"));
        var line = Assert.Single(_log.Lines).Message;
        // The message shows the break as a backslash and an n, which keeps a name from the file
        // from splitting the log line.
        Assert.Contains("\"A\", \"B\" and \"line\\nbreak\" are not whole numbers", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void ASecondCorruptFileInTheSameSecondGetsANumberedName()
    {
        // An array is damage enough to have the file set aside, and the name it would get is
        // already taken. The older copy must be kept, so the new one gets "-2".
        WriteRaw("[]");
        File.WriteAllText(_path + AsideSuffix, "older");

        Open();

        Assert.Equal("older", File.ReadAllText(_path + AsideSuffix));
        Assert.Equal("[]", File.ReadAllText(_path + AsideSuffix + "-2"));
    }

    /// <summary>
    /// The leftover is a complete newer file, a cut-off one, and one with no real file beside it.
    /// Even in the last case its 9 is not taken up, and the default of -1 comes back.
    /// </summary>
    [Theory]
    [InlineData("{\"KEY_AUDIO_ENABLE\": 5}", "{\"KEY_AUDIO_ENABLE\": 9, \"EXTRA\": 1}", 5)]
    [InlineData("{\"KEY_AUDIO_ENABLE\": 5}", "{\"KEY_AUDIO_EN", 5)]
    [InlineData(null, "{\"KEY_AUDIO_ENABLE\": 9}", -1)]
    public void ATemporaryFileLeftByAKilledWriteIsIgnoredAndRemoved(string? real, string leftover, int expected)
    {
        if (real is not null) WriteRaw(real);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        File.WriteAllText(_path + ".tmp", leftover);

        var prefs = Open();

        Assert.Equal(expected, prefs.GetInt("KEY_AUDIO_ENABLE", -1));
        Assert.False(prefs.HasKey("EXTRA"));
        Assert.False(File.Exists(_path + ".tmp"));
        Assert.Empty(_log.Lines);
    }

    [Fact]
    public void TheFileOnDiskParsesToEverythingSetSoFarAfterEveryWrite()
    {
        var prefs = Open();
        var expected = new Dictionary<string, int>();
        (string Key, int Value)[] writes =
        [
            ("KEY_AUDIO_ENABLE", 1), ("cur_num", 4), ("KEY_AUDIO_ENABLE", 0), ("negative", int.MinValue),
            ("with space and \"quote\"", 2), ("cur_num", 5), ("ünïcode", 3), ("cur_num", 5),
        ];

        foreach (var (key, value) in writes)
        {
            prefs.SetInt(key, value);
            expected[key] = value;

            // Reads the file with a plain JSON parser rather than FilePreferences, so an error
            // shared by its reading and writing cannot hide. ToDictionary also throws if a key was
            // written twice.
            using var document = JsonDocument.Parse(File.ReadAllBytes(_path));
            var onDisk = document.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.GetInt32());
            Assert.Equal(expected.OrderBy(e => e.Key), onDisk.OrderBy(e => e.Key));
            // No temporary file may remain after any of the writes, including the last, which sets
            // cur_num to the 5 it already has.
            Assert.Equal(_path, Assert.Single(Directory.GetFiles(Path.GetDirectoryName(_path)!)));
        }
    }

    /// <summary>Ways the disk can refuse a write.</summary>
    public static TheoryData<string> WriteBlocks()
    {
        var data = new TheoryData<string> { "folder is a file" };
        // chmod means nothing to a privileged process, which is how the test machine runs.
        if (!OperatingSystem.IsWindows() && !Environment.IsPrivilegedProcess) data.Add("read-only folder");
        return data;
    }

    /// <summary>Sets up the block; returns how to lift it again.</summary>
    private static Action Block(string kind, string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        switch (kind)
        {
            case "folder is a file":
                // Makes the parent and then puts a file where the preferences folder belongs.
                // Lifting the block deletes that file, so the next write has to create the folder
                // itself.
                Directory.CreateDirectory(Path.GetDirectoryName(folder)!);
                File.WriteAllText(folder, "");
                return () => File.Delete(folder);
            case "read-only folder":
                Directory.CreateDirectory(folder);
                TempFolder.SetWritable(folder, false);
                return () => TempFolder.SetWritable(folder, true);
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, null);
        }
    }

    [Theory]
    [MemberData(nameof(WriteBlocks))]
    public void AFailedWriteKeepsTheValueAndLogsOnceUntilTheDiskTakesItAgain(string kind)
    {
        // The block stands before Open, so loading meets it too and must stay silent: the one line
        // expected below is an Error about writing.
        var unblock = Block(kind, _path);
        var prefs = Open();

        prefs.SetInt("KEY_AUDIO_ENABLE", 0);
        prefs.SetInt("cur_num", 3);
        prefs.SetInt("cur_num", 4);

        Assert.Equal(0, prefs.GetInt("KEY_AUDIO_ENABLE", 1));
        Assert.Equal(4, prefs.GetInt("cur_num"));
        var line = Assert.Single(_log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(_path, line.Message);
        if (kind == "folder is a file") Assert.Contains($"{Path.GetDirectoryName(_path)} is a file, not a folder", line.Message);

        unblock();
        // The same value again must still reach the disk: the file is behind memory.
        prefs.SetInt("cur_num", 4);

        var reopened = Open();
        Assert.Equal(0, reopened.GetInt("KEY_AUDIO_ENABLE", 1));
        Assert.Equal(4, reopened.GetInt("cur_num"));
        // Three failed writes and a recovery give one line in all; the recovery itself is not
        // logged.
        Assert.Single(_log.Lines);
    }

    [Fact]
    public void EveryReplaceIsFollowedBySyncingTheFolderThatHoldsTheNewName()
    {
        var synced = new List<(string Folder, string OnDisk)>();
        // The callback takes the place of the folder sync and reads the file at that moment, which
        // shows that the new content is already under its final name when the sync runs.
        var prefs = new FilePreferences(_path, () => Stamp, folder => synced.Add((folder, File.ReadAllText(_path))));

        prefs.SetInt("cur_num", 1);
        prefs.SetInt("cur_num", 2);

        var folder = Path.GetDirectoryName(_path)!;
        Assert.Equal([folder, folder], synced.Select(s => s.Folder));
        Assert.Equal([1, 2], synced.Select(s => JsonDocument.Parse(s.OnDisk).RootElement.GetProperty("cur_num").GetInt32()));
    }

    [Fact]
    public void AFolderThatCannotBeSyncedIsAFailedWriteAndTheSameValueIsWrittenAgain()
    {
        var syncs = 0;
        var prefs = new FilePreferences(_path, () => Stamp, _ =>
        {
            // Only the first sync fails, and by then the file has been replaced. The second count
            // can therefore come only from a new write of the same value.
            if (++syncs == 1) throw new IOException("/x: Input/output error");
        });

        prefs.SetInt("cur_num", 1);
        // The system's own reason is passed on, and the text after it continues as a new sentence.
        Assert.Contains("/x: Input/output error. Changes are kept", Assert.Single(_log.Messages(LogLevel.Error)));

        prefs.SetInt("cur_num", 1);
        Assert.Equal(2, syncs);
    }

    [Fact]
    public void AFreshFailureAfterARecoveryIsLoggedAgain()
    {
        var failing = true;
        var prefs = new FilePreferences(_path, () => Stamp, _ =>
        {
            if (failing) throw new IOException("/x: Input/output error");
        });
        prefs.SetInt("cur_num", 1);
        failing = false;
        // This write succeeds and ends the first run of failures, so the next failure counts as
        // news: two lines for three writes.
        prefs.SetInt("cur_num", 2);
        failing = true;
        prefs.SetInt("cur_num", 3);

        Assert.Equal(2, _log.Messages(LogLevel.Error).Count());
    }

    [Fact]
    public void AFolderThatRefusesNewFilesEvenToAPrivilegedProcessDoesNotCrash()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Linux lets no process, not even root, create a file directly in /proc, so this covers a
        // refusal where the read-only folder case is skipped.
        var prefs = new FilePreferences("/proc/cubefill-preferences.json");

        prefs.SetInt("KEY_AUDIO_ENABLE", 1);
        prefs.SetInt("KEY_AUDIO_ENABLE", 0);

        Assert.Equal(0, prefs.GetInt("KEY_AUDIO_ENABLE", 1));
        var line = Assert.Single(_log.Messages(LogLevel.Error));
        Assert.Contains("/proc/cubefill-preferences.json", line);
        // The system's error text may end with a full stop of its own, which must not be doubled
        // when the message goes on.
        Assert.DoesNotContain("..", line);
    }

    /// <summary>
    /// A missing, empty or relative configuration home falls back to .config under the home folder.
    /// Both values are passed in, so these cases do not touch the environment.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/ann", "/xdg/cubefill/preferences.json")]
    [InlineData(null, "/home/ann", "/home/ann/.config/cubefill/preferences.json")]
    [InlineData("", "/home/ann", "/home/ann/.config/cubefill/preferences.json")]
    [InlineData("relative/config", "/home/ann", "/home/ann/.config/cubefill/preferences.json")]
    public void TheDefaultPathFollowsTheConfigurationHome(string? xdgConfigHome, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        Assert.Equal(expected, PreferencesLocation.Resolve(xdgConfigHome, home));
    }

    [Theory]
    [InlineData("/tmp/xdg-for-test", "/tmp/xdg-for-test/cubefill/preferences.json")]
    [InlineData(null, null)]
    public void TheDefaultPathReadsTheEnvironment(string? xdgConfigHome, string? expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var saved = Environment.GetEnvironmentVariable("XDG_CONFIG_HOME");
        try
        {
            // Setting a variable to null removes it, which is how the second case tests the
            // fallback. The change affects the whole process, so the finally block puts the old
            // value back even when the check fails.
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", xdgConfigHome);
            var home = Environment.GetEnvironmentVariable("HOME")!;
            // A null expectation stands for the fallback path, which depends on the home folder of
            // whoever runs the test and so cannot be written in the case.
            Assert.Equal(expected ?? Path.Combine(home, ".config", "cubefill", "preferences.json"),
                PreferencesLocation.Default());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_CONFIG_HOME", saved);
        }
    }
}
