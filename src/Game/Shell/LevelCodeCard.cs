using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// The card of level codes: the code of the level in play with a button that copies it, and a field to type
/// or paste a code into and play it. A code that gives no level says why on the card and changes nothing.
/// Keys while it shows: typing goes into the field, Backspace takes a character back, Ctrl+V pastes, Ctrl+C
/// copies this level's code, Enter plays, Escape closes.
/// </summary>
public sealed class LevelCodeCard : Component
{
    /// <summary>The key of the level label's text while a level from a code is played.</summary>
    public const string ExtraLabel = "code.level";

    private static readonly Color ProblemColor = Color.FromBytes(0xB0, 0x18, 0x0E);
    private static readonly Color DoneColor = Color.FromBytes(0x1D, 0x8B, 0x4E);

    internal PlayLock Lock = null!;
    public RectTransform card = null!;
    public Text codeText = null!;
    public Text fieldText = null!;
    public Text message = null!;
    public Button copyButton = null!;
    public Button pasteButton = null!;
    public Button playButton = null!;

    private string _field = "";
    private string _code = "";
    private long _openedAt = -1;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>What the field holds.</summary>
    public string Field => _field;

    /// <summary>The code of the level in play, as the card shows it.</summary>
    public string Code => _code;

    public void Open()
    {
        if (IsOpen) return;
        _code = CurrentCode();
        codeText.Value = Wrapped(_code);
        SetField("");
        Say("", DoneColor);
        GameObject.SetActive(true);
        Lock.Acquire();
        _openedAt = Scene!.Time.FrameCount;
        HelpOverlay.PopIn(GameObject, card, 0.9f, 0.2f);
        Emit("code card shown");
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Lock.Release();
        Emit("code card hidden");
    }

    public void Copy()
    {
        if (_code.Length == 0) return;
        Scene!.Clipboard.SetText(_code);
        Say(Texts.Get("code.copied"), DoneColor);
        Emit("code copied " + _code);
    }

    public void Paste()
    {
        var text = Scene!.Clipboard.GetText();
        if (string.IsNullOrWhiteSpace(text))
        {
            Say(Texts.Get("code.clipboard_empty"), ProblemColor);
            return;
        }
        // A code pasted from a message keeps its line breaks and spaces; the field holds one line.
        var line = string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
        SetField(line.Length > LevelCode.MaxLength ? line[..LevelCode.MaxLength] : line);
        Say("", DoneColor);
    }

    /// <summary>Plays the code in the field, or, with the field empty, the one on the clipboard.</summary>
    public void Play()
    {
        var text = _field.Trim().Length > 0 ? _field : Scene!.Clipboard.GetText();
        if (!LevelCode.TryDecode(text, out var level, out var problem, out var shown))
        {
            // The player reads it in their language; the report keeps its English.
            Say(shown, ProblemColor);
            Emit("code refused " + problem);
            return;
        }
        Close();
        if (Scene!.Components.OfType<LevelMap>().FirstOrDefault() is { IsOpen: true } map) map.Close();
        LevelManager.Instance.StartExtra(new ExtraLevel(level, ExtraLabel));
        UIManager.Instance.Reset();
        Emit("code played " + LevelCode.Encode(level));
    }

    protected override void Update()
    {
        var keys = Scene!.Keyboard;
        var control = keys.WasPressed(Key.V, KeyModifiers.Control) || keys.WasPressed(Key.C, KeyModifiers.Control);
        if (keys.WasPressed(Key.V, KeyModifiers.Control)) Paste();
        else if (keys.WasPressed(Key.C, KeyModifiers.Control)) Copy();
        else if (keys.WasPressed(Key.Backspace) && _field.Length > 0) SetField(_field[..^1]);
        else if (keys.WasPressed(Key.Enter, KeyModifiers.None))
        {
            Play();
            return;
        }

        // The key that opened the card types its letter in the same frame: that one is not the player's text.
        if (control || keys.Typed.Length == 0 || Scene.Time.FrameCount == _openedAt) return;
        var typed = _field;
        foreach (var c in keys.Typed)
            if (!char.IsControl(c) && typed.Length < LevelCode.MaxLength) typed += c;
        SetField(typed);
    }

    private void SetField(string value)
    {
        _field = value;
        // The field shows the end of what was typed, with a cursor after it.
        const int shown = 26;
        fieldText.Value = (value.Length > shown ? "..." + value[^(shown - 3)..] : value) + "|";
    }

    private void Say(string text, Color color)
    {
        message.Value = text;
        message.Color = color;
    }

    private static string CurrentCode()
    {
        var manager = LevelManager.Instance;
        var data = manager.cur_extra?.Data ?? manager.cur_level?.GetComponent<LevelInfo>()?.Data;
        return data is null ? "" : LevelCode.Encode(data);
    }

    /// <summary>Long codes break after a group, so that they fit the card's width.</summary>
    internal static string Wrapped(string code)
    {
        const int perLine = 33;
        var lines = new List<string>();
        var line = "";
        foreach (var group in code.Split('-'))
        {
            var next = line.Length == 0 ? group : line + "-" + group;
            if (next.Length > perLine && line.Length > 0)
            {
                lines.Add(line + "-");
                line = group;
            }
            else line = next;
        }
        lines.Add(line);
        return string.Join('\n', lines);
    }

    private void Emit(string line)
    {
        if (Scene?.Events is { IsOn: true } events) events.Emit(line);
    }
}
