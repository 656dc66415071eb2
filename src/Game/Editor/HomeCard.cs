using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// The levels the player made, a page of five at a time, each to play, open in the editor, rename or delete
/// (after a yes), and NEW LEVEL for an empty board. The folder is read again at every opening.
/// Keys: Up and Down pick a level, Enter plays it, E edits, R renames (type, Enter keeps, Escape drops), Delete
/// deletes (Y or Enter confirms, N or Escape keeps it), N makes a new one, Page Up and Page Down turn the page.
/// </summary>
public sealed class HomeCard : Component
{
    public const int PageSize = 5;

    internal PlayLock Lock = null!;
    internal HomeLevels Home = null!;
    internal EditorScreen Editor = null!;
    public RectTransform card = null!;
    public Text pageText = null!;
    public Text message = null!;
    public GameObject confirm = null!;
    public RectTransform focusRing = null!;

    /// <summary>The page arrows and number, shown only when there is more than one page.</summary>
    public GameObject pager = null!;
    internal readonly List<Row> Rows = new();

    private IReadOnlyList<HomeLevel> _levels = [];
    private int _page;
    private int _focus;
    private int _renaming = -1;
    private int _deleting = -1;
    private string _typed = "";
    private long _openedAt;
    // The message under the rows, made again when the language changes.
    private Func<string> _message = () => "";

    internal sealed record Row(GameObject Root, Text Name, Button Play, Button Edit, Button Rename, Button Delete);

    public bool IsOpen => GameObject.ActiveSelf;

    public IReadOnlyList<HomeLevel> Levels => _levels;

    public int Page => _page;

    /// <summary>A rename or a delete waits for its answer: Escape answers it rather than closing the card.</summary>
    public bool IsAsking => _renaming >= 0 || _deleting >= 0;

    /// <summary>Typing goes into a new name.</summary>
    public bool IsTyping => _renaming >= 0;

    public void Open()
    {
        if (IsOpen) return;
        _levels = Home.List();
        _page = 0;
        _focus = 0;
        _renaming = _deleting = -1;
        Say(_levels.Count == 0 ? () => Texts.Format("home.nothing_yet", Texts.Get("home.new")) : null);
        GameObject.SetActive(true);
        Lock.Acquire();
        _openedAt = Scene!.Time.FrameCount;
        HelpOverlay.PopIn(GameObject, card, 0.9f, 0.2f);
        Show();
        Emit($"home shown {_levels.Count}");
    }

    /// <summary>Drops a rename or a delete first; a second Escape closes the card.</summary>
    public void Close()
    {
        if (!IsOpen) return;
        if (IsAsking)
        {
            _renaming = _deleting = -1;
            Say(null);
            Show();
            return;
        }
        GameObject.SetActive(false);
        Lock.Release();
        Emit("home hidden");
    }

    public void New()
    {
        Shut();
        Editor.Open(new EditorBoard());
    }

    public void Play(int index)
    {
        if (index < 0 || index >= _levels.Count || IsAsking) return;
        var level = _levels[index];
        Shut();
        if (Scene!.Components.OfType<LevelMap>().FirstOrDefault() is { IsOpen: true } map) map.Close();
        LevelManager.Instance.StartExtra(new ExtraLevel(level.Level, EditorScreen.ExtraLabel));
        UIManager.Instance.Reset();
        Emit("home played " + level.FileName);
    }

    public void Edit(int index)
    {
        if (index < 0 || index >= _levels.Count || IsAsking) return;
        var level = _levels[index];
        Shut();
        Editor.Open(EditorBoard.From(level.Level), level.FileName);
    }

    public void StartRename(int index)
    {
        if (index < 0 || index >= _levels.Count || IsAsking) return;
        _renaming = index;
        _typed = _levels[index].Level.Title;
        _openedAt = Scene!.Time.FrameCount;
        Say(() => Texts.Get("home.type_name"));
        Show();
    }

    public void StartDelete(int index)
    {
        if (index < 0 || index >= _levels.Count || IsAsking) return;
        _deleting = index;
        var title = _levels[index].Level.Title;
        Say(() => Texts.Format("home.delete_ask", title));
        Show();
    }

    public void Answer(bool yes)
    {
        if (_deleting >= 0)
        {
            var level = _levels[_deleting];
            _deleting = -1;
            if (yes) Try(() => Home.Delete(level), "deleted " + level.FileName, "home.deleted");
            else Say(null);
        }
        else if (_renaming >= 0)
        {
            var level = _levels[_renaming];
            var title = _typed;
            _renaming = -1;
            if (yes && title.Trim().Length > 0) Try(() => Home.Rename(level, title), "renamed " + level.FileName, "home.renamed");
            else Say(null);
        }
        Show();
    }

    protected override void Update()
    {
        var keys = Scene!.Keyboard;
        if (_renaming >= 0)
        {
            if (keys.WasPressed(Key.Enter)) Answer(true);
            else if (keys.WasPressed(Key.Backspace) && _typed.Length > 0) _typed = _typed[..^1];
            else if (keys.Typed.Length > 0 && Scene.Time.FrameCount != _openedAt)
                foreach (var c in keys.Typed)
                    if (!char.IsControl(c) && _typed.Length < 40) _typed += c;
            if (_renaming >= 0) Rows[_renaming % PageSize].Name.Value = _typed + "|";
            return;
        }
        if (_deleting >= 0)
        {
            if (keys.WasPressed(Key.Enter) || keys.Typed.Contains('y', StringComparison.OrdinalIgnoreCase)) Answer(true);
            else if (keys.Typed.Contains('n', StringComparison.OrdinalIgnoreCase)) Answer(false);
            return;
        }
        if (keys.WasPressed(Key.Down)) MoveFocus(_focus + 1);
        if (keys.WasPressed(Key.Up)) MoveFocus(_focus - 1);
        if (keys.WasPressed(Key.PageDown)) Turn(1);
        if (keys.WasPressed(Key.PageUp)) Turn(-1);
        if (keys.WasPressed(Key.Delete)) StartDelete(_focus);
        if (keys.WasPressed(Key.Enter, KeyModifiers.None))
        {
            Play(_focus);
            return;
        }
        if (Scene.Time.FrameCount == _openedAt) return;
        foreach (var c in keys.Typed)
        {
            switch (char.ToLowerInvariant(c))
            {
                case 'e':
                    Edit(_focus);
                    return;
                case 'r':
                    StartRename(_focus);
                    return;
                case 'n':
                    New();
                    return;
            }
        }
    }

    public void Turn(int by)
    {
        var pages = Math.Max(1, (_levels.Count + PageSize - 1) / PageSize);
        _page = Math.Clamp(_page + by, 0, pages - 1);
        _focus = Math.Clamp(_focus, _page * PageSize, Math.Min(_levels.Count, (_page + 1) * PageSize) - 1);
        Show();
    }

    private void MoveFocus(int index)
    {
        if (_levels.Count == 0) return;
        _focus = Math.Clamp(index, 0, _levels.Count - 1);
        _page = _focus / PageSize;
        Show();
    }

    private void Try(Action change, string done, string saidKey)
    {
        try
        {
            change();
            Say(() => Texts.Get(saidKey));
            Emit("home " + done);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's reason, in the system's words.
            var why = e.Message;
            Say(() => Texts.Format("home.failed", why));
        }
        _levels = Home.List();
        _focus = Math.Clamp(_focus, 0, Math.Max(0, _levels.Count - 1));
        _page = Math.Min(_page, Math.Max(0, (_levels.Count - 1) / PageSize));
    }

    private void Show()
    {
        for (var r = 0; r < PageSize; r++)
        {
            var index = _page * PageSize + r;
            var row = Rows[r];
            row.Root.SetActive(index < _levels.Count);
            if (index >= _levels.Count) continue;
            row.Name.Value = index == _renaming ? _typed + "|" : _levels[index].Level.Title;
        }
        var pages = Math.Max(1, (_levels.Count + PageSize - 1) / PageSize);
        pageText.Value = $"{_page + 1}/{pages}";
        pager.SetActive(pages > 1);
        confirm.SetActive(_deleting >= 0);
        focusRing.GameObject.SetActive(_levels.Count > 0);
        if (_levels.Count > 0)
        {
            var rect = (RectTransform)Rows[_focus % PageSize].Root.Transform;
            focusRing.AnchoredPosition = rect.AnchoredPosition;
            focusRing.SizeDelta = rect.SizeDelta + new Vector2(16f, 16f);
        }
    }

    private void Say(Func<string>? text)
    {
        _message = text ?? (() => "");
        message.Value = _message();
    }

    /// <summary>The message's text in the language in use, for its <see cref="TextKey"/>.</summary>
    internal string MessageText() => _message();

    /// <summary>Leaves for the editor or play: nothing is asked any more.</summary>
    private void Shut()
    {
        _renaming = _deleting = -1;
        Close();
    }

    private void Emit(string line)
    {
        if (Scene?.Events is { IsOn: true } events) events.Emit(line);
    }
}
