/*
 * Checks how SaveDataManager reads, defaults and writes the player's progress and switches, over a
 * memory store or a real preferences file. Load acts as a restart of the game: it drops the
 * current instance and makes another over the given store. Wins are held as bits, 32 levels to a
 * key, and several tests cover files that have only a current level and no such keys.
 */
using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class SaveDataManagerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each gets a folder of its
    /// own, deleted in Dispose.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cubefill-save-").FullName;

    /// <summary>
    /// Statics are reset both before and after a test, so neither an earlier test's state nor this
    /// one's store carries over.
    /// </summary>
    public SaveDataManagerTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private static SaveDataManager Load(IPreferences store)
    {
        // The order matters: the old instance goes first, and the storage is set before Instance
        // is read, since the new manager takes its values from that store.
        SaveDataManager.ResetInstance();
        SaveDataManager.Storage = store;
        return SaveDataManager.Instance;
    }

    /// <summary>
    /// The first three columns are the stored level, audio and vibration, with null for a key that
    /// is left out; the rest are the values expected back.
    /// </summary>
    public static TheoryData<int?, int?, int?, int, bool, bool> StoredValues => new()
    {
        { null, null, null, 0, true, true },  // a fresh installation
        { 4, 1, 0, 4, true, false },
        { 0, 2, 2, 0, false, false },         // anything but 1 is off
        { 7, -1, 1, 7, false, true },
    };

    [Theory]
    [MemberData(nameof(StoredValues))]
    public void Values_are_read_once_with_their_defaults(int? level, int? audio, int? vibrate, int expectLevel, bool expectAudio, bool expectVibrate)
    {
        var store = new MemoryPreferences();
        // The pattern matches only a non-null value, so a null leaves the key absent instead of
        // storing zero.
        if (level is { } l) store.SetInt("KEY_CUR_LEVEL", l);
        if (audio is { } a) store.SetInt("KEY_AUDIO_ENABLE", a);
        if (vibrate is { } v) store.SetInt("KEY_VIBRATE_ENABLE", v);

        var save = Load(store);

        Assert.Equal(expectLevel, save.CurLevel);
        Assert.Equal(expectAudio, save.AudioEnable);
        Assert.Equal(expectVibrate, save.VibrateEnable);
    }

    [Fact]
    public void Setters_write_at_once_and_a_stored_two_is_rewritten_as_one_or_zero()
    {
        var store = new MemoryPreferences();
        store.SetInt("KEY_AUDIO_ENABLE", 2);
        var save = Load(store);
        Assert.False(save.AudioEnable);

        save.AudioEnable = true;
        Assert.Equal(1, store.GetInt("KEY_AUDIO_ENABLE"));
        save.VibrateEnable = false;
        Assert.Equal(0, store.GetInt("KEY_VIBRATE_ENABLE"));
        save.CurLevel = 12;
        Assert.Equal(12, store.GetInt("KEY_CUR_LEVEL"));

        // Read back from memory, not from the store.
        store.SetInt("KEY_CUR_LEVEL", 3);
        Assert.Equal(12, save.CurLevel);
    }

    [Fact]
    public void Progress_survives_a_restart_through_the_preferences_file()
    {
        var path = Path.Combine(_folder, "preferences.json");
        var save = Load(new FilePreferences(path));
        save.CurLevel = 5;
        save.VibrateEnable = false;

        // A new FilePreferences on the same path can know the values only from disk, so the
        // setters must have written them without a separate save call.
        var again = Load(new FilePreferences(path));
        Assert.Equal(5, again.CurLevel);
        Assert.False(again.VibrateEnable);
        Assert.True(again.AudioEnable);
    }

    [Fact]
    public void A_corrupt_preferences_file_starts_from_the_defaults_and_play_goes_on()
    {
        var path = Path.Combine(_folder, "preferences.json");
        // The JSON breaks off after a complete entry. The expected level is 0, so the readable 3
        // isn't salvaged.
        File.WriteAllText(path, "{ \"KEY_CUR_LEVEL\": 3, ");
        using var log = new LogRecorder();

        var save = Load(new FilePreferences(path));

        Assert.Equal(0, save.CurLevel);
        Assert.True(save.AudioEnable);
        Assert.Single(log.Messages(LogLevel.Warning));
        save.CurLevel = 2;
        // Writing over the broken file must leave one that loads again.
        Assert.Equal(2, Load(new FilePreferences(path)).CurLevel);
    }

    /// <summary>
    /// Each number is a mask in which bit b of KEY_WON_LEVELS_n stands for level 32 * n + b. So 10,
    /// binary 1010, gives levels 1 and 3; a 4 under key 1 gives 32 + 2 = 34; and -2147483648 has
    /// only the sign bit set, level 31. Once a mask is present, even a zero one, the current level
    /// implies no wins.
    /// </summary>
    public static TheoryData<string, int[]> WonLevels => new()
    {
        { "{}", [] },
        // A file from before wins were kept: every level before the one to play next was won to get there.
        { """{ "KEY_CUR_LEVEL": 5, "KEY_AUDIO_ENABLE": 0 }""", [0, 1, 2, 3, 4] },
        { """{ "KEY_CUR_LEVEL": 5, "KEY_WON_LEVELS_0": 10 }""", [1, 3] },
        { """{ "KEY_CUR_LEVEL": 0, "KEY_WON_LEVELS_0": 0, "KEY_WON_LEVELS_1": 4 }""", [34] },
        { """{ "KEY_WON_LEVELS_0": -2147483648 }""", [31] },
    };

    [Theory]
    [MemberData(nameof(WonLevels))]
    public void Levels_won_are_read_from_their_own_keys_and_an_older_file_loads_as_it_was(string file, int[] won)
    {
        var path = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(path, file);

        var save = Load(new FilePreferences(path));

        // Seventy levels reach into a third mask, so a stray win beyond the first two keys would
        // show up as well.
        Assert.Equal(won, Enumerable.Range(0, 70).Where(save.IsWon));
        Assert.False(save.ColorMarks);
        // Loading must not write: the file stays the same to the letter until something is
        // changed.
        Assert.Equal(file, File.ReadAllText(path));
    }

    [Fact]
    public void A_win_on_an_older_file_keeps_the_levels_it_implied_with_the_new_one()
    {
        var path = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(path, """{ "KEY_CUR_LEVEL": 40 }""");
        var save = Load(new FilePreferences(path));

        // The first win creates the mask keys, which ends the rule that earlier levels count as
        // won. Levels 0 to 39 must therefore be written along with it: all of the first mask, then
        // bits 0 to 7 and bit 13 of the second.
        save.MarkWon(45);

        var again = Load(new FilePreferences(path));
        Assert.Equal(Enumerable.Range(0, 40).Append(45), Enumerable.Range(0, 70).Where(again.IsWon));
        Assert.Equal(40, again.CurLevel);
    }

    /// <summary>
    /// With 150 levels the valid indices are 0 to 149, so 150 is the first one too high; the others
    /// are far too high or negative.
    /// </summary>
    [Theory]
    [InlineData(150)]
    [InlineData(100_000)]
    [InlineData(2_000_000_000)]
    [InlineData(-1)]
    public void A_stored_level_outside_the_levels_reads_as_the_first_and_implies_no_wins(int stored)
    {
        var store = new MemoryPreferences();
        store.SetInt("KEY_CUR_LEVEL", stored);
        // Set before Load, so the stored level is judged against this count when it is read.
        SaveDataManager.LevelCount = 150;
        var save = Load(store);

        Assert.Equal(0, save.CurLevel);
        Assert.DoesNotContain(Enumerable.Range(0, 150), save.IsWon);
        save.MarkWon(0);

        Assert.Equal([0], Enumerable.Range(0, 150).Where(save.IsWon));
        // Level 0 is bit 0 of the first mask, so the value is 1, and no second key appears because
        // no level from 32 up was won.
        Assert.Equal(1, store.GetInt("KEY_WON_LEVELS_0"));
        Assert.False(store.HasKey("KEY_WON_LEVELS_1"));
        Assert.Throws<ArgumentOutOfRangeException>(() => save.MarkWon(150));
    }

    [Fact]
    public void The_colour_marks_switch_is_off_at_first_and_kept_under_its_own_key()
    {
        var store = new MemoryPreferences();
        var save = Load(store);
        Assert.False(save.ColorMarks);

        save.ColorMarks = true;
        Assert.Equal(1, store.GetInt("KEY_COLOR_MARKS"));
        Assert.True(Load(store).ColorMarks);
        // Changing this switch must not write the other settings' defaults into the store.
        Assert.All(new[] { "KEY_CUR_LEVEL", "KEY_AUDIO_ENABLE", "KEY_VIBRATE_ENABLE" }, key => Assert.False(store.HasKey(key)));
    }
}
