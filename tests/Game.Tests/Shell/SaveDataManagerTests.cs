using Cubefill.Engine;

namespace Cubefill.Game.Tests;

[Collection("Serial")]
public sealed class SaveDataManagerTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cubefill-save-").FullName;

    public SaveDataManagerTests() => GameStatics.Reset();

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private static SaveDataManager Load(IPreferences store)
    {
        SaveDataManager.ResetInstance();
        SaveDataManager.Storage = store;
        return SaveDataManager.Instance;
    }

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

        var again = Load(new FilePreferences(path));
        Assert.Equal(5, again.CurLevel);
        Assert.False(again.VibrateEnable);
        Assert.True(again.AudioEnable);
    }

    [Fact]
    public void A_corrupt_preferences_file_starts_from_the_defaults_and_play_goes_on()
    {
        var path = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(path, "{ \"KEY_CUR_LEVEL\": 3, ");
        using var log = new LogRecorder();

        var save = Load(new FilePreferences(path));

        Assert.Equal(0, save.CurLevel);
        Assert.True(save.AudioEnable);
        Assert.Single(log.Messages(LogLevel.Warning));
        save.CurLevel = 2;
        Assert.Equal(2, Load(new FilePreferences(path)).CurLevel);
    }
}
