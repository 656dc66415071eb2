using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The values kept between runs: the level to play next, the two switches, and beside them the levels won
/// and the colour-mark switch, each under keys of their own so that an older file loads as it was.
/// </summary>
public sealed class SaveDataManager
{
    public static string KEY_CUR_LEVEL = "KEY_CUR_LEVEL";
    public static string KEY_AUDIO_ENABLE = "KEY_AUDIO_ENABLE";
    public static string KEY_VIBRATE_ENABLE = "KEY_VIBRATE_ENABLE";

    /// <summary>Levels won, 32 to a stored integer: bit i of word w is level 32 * w + i.</summary>
    public const string WonLevelsKeyPrefix = "KEY_WON_LEVELS_";
    public const string ColorMarksKey = "KEY_COLOR_MARKS";

    private static SaveDataManager? instance;

    public int cur_level;
    public bool audio_enable;
    public bool vibrate_enable;

    private readonly IPreferences _store;
    private readonly List<int> _wonWords = new();

    // A file from before levels were recorded as won holds only the level to play next, which the player
    // could reach only by winning every level before it: those count as won until the first win is stored.
    private int _wonBefore;
    private bool _colorMarks;

    private SaveDataManager(IPreferences store) => _store = store;

    /// <summary>
    /// How many levels there are; the scene builder sets it before first use. A stored level index outside
    /// them (a list that has become shorter, or a hand-edited file) reads as 0, for the levels won as well.
    /// </summary>
    internal static int LevelCount { get; set; } = int.MaxValue;

    /// <summary>Where the values are stored; the scene builder points it at the scene's preferences before first use.</summary>
    public static IPreferences Storage { get; set; } = new MemoryPreferences();

    public static SaveDataManager Instance
    {
        get
        {
            if (instance is not null) return instance;
            instance = new SaveDataManager(Storage);
            var stored = instance._store.GetInt(KEY_CUR_LEVEL, 0);
            instance.cur_level = stored >= 0 && stored < LevelCount ? stored : 0;
            instance.audio_enable = instance._store.GetInt(KEY_AUDIO_ENABLE, 1) == 1;
            instance.vibrate_enable = instance._store.GetInt(KEY_VIBRATE_ENABLE, 1) == 1;
            instance._colorMarks = instance._store.GetInt(ColorMarksKey, 0) == 1;
            instance._wonBefore = instance._store.HasKey(WonKey(0)) ? 0 : Math.Max(0, instance.cur_level);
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

    /// <summary>Whether each colour's blocks carry a shape of their own.</summary>
    public bool ColorMarks
    {
        get => _colorMarks;
        set
        {
            _colorMarks = value;
            _store.SetInt(ColorMarksKey, value ? 1 : 0);
        }
    }

    /// <summary>The language chosen in the settings, as its code; null while the system's language is followed.</summary>
    public string? Language
    {
        get => _store.HasKey(LanguageChoice.PreferenceKey) ? LanguageChoice.Unpack(_store.GetInt(LanguageChoice.PreferenceKey))?.Code : null;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            _store.SetInt(LanguageChoice.PreferenceKey, LanguageChoice.Pack(value));
        }
    }

    public bool IsWon(int level)
    {
        if (level < 0) return false;
        if (level < _wonBefore) return true;
        return (Word(level / 32) & (1 << (level % 32))) != 0;
    }

    /// <summary>Records a win; stored at once, with the levels an older file implied were won.</summary>
    public void MarkWon(int level)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, LevelCount);
        var implied = _wonBefore;
        _wonBefore = 0;
        for (var i = 0; i < implied; i++) SetBit(i);
        SetBit(level);
        // Every word up to this one is written, word 0 always: its presence tells a file that records wins
        // from an older one.
        var last = Math.Max(level, implied - 1) / 32;
        for (var w = 0; w <= last; w++) _store.SetInt(WonKey(w), Word(w));
    }

    private static string WonKey(int word) => WonLevelsKeyPrefix + word.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private int Word(int word)
    {
        while (_wonWords.Count <= word) _wonWords.Add(_store.GetInt(WonKey(_wonWords.Count), 0));
        return _wonWords[word];
    }

    private void SetBit(int level)
    {
        Word(level / 32);
        _wonWords[level / 32] |= 1 << (level % 32);
    }
}
