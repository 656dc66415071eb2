using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>The three values kept between runs: the level to play next and the two switches.</summary>
public sealed class SaveDataManager
{
    public static string KEY_CUR_LEVEL = "KEY_CUR_LEVEL";
    public static string KEY_AUDIO_ENABLE = "KEY_AUDIO_ENABLE";
    public static string KEY_VIBRATE_ENABLE = "KEY_VIBRATE_ENABLE";

    private static SaveDataManager? instance;

    public int cur_level;
    public bool audio_enable;
    public bool vibrate_enable;

    private readonly IPreferences _store;

    private SaveDataManager(IPreferences store) => _store = store;

    /// <summary>Where the values are stored; the scene builder points it at the scene's preferences before first use.</summary>
    public static IPreferences Storage { get; set; } = new MemoryPreferences();

    public static SaveDataManager Instance
    {
        get
        {
            if (instance is not null) return instance;
            instance = new SaveDataManager(Storage);
            instance.cur_level = instance._store.GetInt(KEY_CUR_LEVEL, 0);
            instance.audio_enable = instance._store.GetInt(KEY_AUDIO_ENABLE, 1) == 1;
            instance.vibrate_enable = instance._store.GetInt(KEY_VIBRATE_ENABLE, 1) == 1;
            return instance;
        }
    }

    internal static void ResetInstance() => instance = null;

    public int CurLevel
    {
        get => cur_level;
        set
        {
            cur_level = value;
            _store.SetInt(KEY_CUR_LEVEL, value);
        }
    }

    public bool AudioEnable
    {
        get => audio_enable;
        set
        {
            audio_enable = value;
            _store.SetInt(KEY_AUDIO_ENABLE, value ? 1 : 0);
        }
    }

    public bool VibrateEnable
    {
        get => vibrate_enable;
        set
        {
            vibrate_enable = value;
            _store.SetInt(KEY_VIBRATE_ENABLE, value ? 1 : 0);
        }
    }
}
