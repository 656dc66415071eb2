using System.Globalization;
using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// The level editor: a board of up to 9x11 to paint cells, holes and sources on, the mode, and at once what the
/// board is (broken, no solution, one, more than one with the cells where two differ glowing), checked on a
/// worker. PLAY tries it, SAVE keeps it among the levels made, CODE copies its code.
/// Keys: arrows move the cursor, Shift+arrows resize, Space or Enter paints, Tab and Shift+Tab pick the tool,
/// a digit sets the count, + and - change it, M switches the mode, P plays, Ctrl+S saves, Ctrl+C copies the code,
/// Ctrl+Z and Ctrl+Y undo and redo, Escape closes.
/// </summary>
public sealed class EditorScreen : Component
{
    public const string ExtraLabel = "home.level";

    internal static readonly EditorTool[] Tools =
        [EditorTool.Cell, EditorTool.Hole, .. LevelPalette.Colors.Select(c => new EditorTool(c.Letter))];

    internal static readonly Color HoleColor = Color.Lerp(GameManager.BackgroundColor, OverlayBuilder.Ink, 0.22f);
    internal static readonly Color GlowColor = Color.FromBytes(0xff, 0x5a, 0x00);
    private static readonly Color ProblemColor = Color.FromBytes(0xB0, 0x18, 0x0E);
    private static readonly Color GoodColor = Color.FromBytes(0x1D, 0x8B, 0x4E);

    internal PlayLock Lock = null!;
    internal HomeLevels Home = null!;
    public Canvas canvas = null!;
    public RectTransform boardArea = null!;
    public Text title = null!;
    public Text sizeText = null!;
    public Text modeText = null!;
    public Text status = null!;
    public RectTransform cursor = null!;
    public RectTransform toolRing = null!;
    internal readonly List<Button> ToolButtons = new();
    internal readonly List<Tile> Tiles = new();

    private Task<EditorCheck>? _checking;
    private int _checkedVersion = -1;
    private int _laidOutVersion = -1;
    private int _laidOutWidth, _laidOutHeight;
    // What the status line says, made again when the language changes; a note on what the player did, while it stands.
    private Func<string>? _note;
    private Func<string> _status = () => "";

    internal sealed record Tile(Button Button, Image Face, Image Glow, Text Count);

    public bool IsOpen => GameObject.ActiveSelf;

    public EditorBoard Board { get; private set; } = new();

    /// <summary>The file the board was opened from or last saved to; null for a new level.</summary>
    public string? FileName { get; private set; }

    public EditorTool Tool { get; private set; } = Tools[2];

    public (int X, int Y) Cursor { get; private set; }

    /// <summary>The last check of the board as it stands, or null while one runs.</summary>
    public EditorCheck? Check { get; private set; }

    /// <summary>Opens the editor on a board: a new one, or a saved level's.</summary>
    public void Open(EditorBoard? board = null, string? fileName = null)
    {
        if (board is not null)
        {
            Board = board;
            FileName = fileName;
            Cursor = (0, board.Height - 1);
            _checkedVersion = _laidOutVersion = -1;
        }
        _note = null;
        if (!IsOpen)
        {
            GameObject.SetActive(true);
            Lock.Acquire();
            LevelMap.FadeIn(GameObject.GetComponent<AlphaGroup>()!);
            Emit("editor shown");
        }
        Refresh();
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Lock.Release();
        Emit("editor hidden");
    }

    public void PickTool(int index)
    {
        Tool = Tools[(index % Tools.Length + Tools.Length) % Tools.Length];
        PlaceToolRing();
    }

    public void PaintAt(int x, int y)
    {
        Cursor = (x, y);
        Board.Paint(x, y, Tool);
        Changed();
    }

    public void Undo()
    {
        Board.Undo();
        Changed();
    }

    public void Redo()
    {
        Board.Redo();
        Changed();
    }

    public void Resize(int dw, int dh)
    {
        Board.Resize(Board.Width + dw, Board.Height + dh);
        Cursor = (Math.Min(Cursor.X, Board.Width - 1), Math.Min(Cursor.Y, Board.Height - 1));
        Changed();
    }

    public void ToggleMode()
    {
        Board.SetMode(Board.Mode == FillMode.Drawer ? FillMode.Height : FillMode.Drawer);
        Changed();
    }

    public void ChangeCount(int by)
    {
        var token = Board.TokenAt(Cursor.X, Cursor.Y);
        if (!EditorBoard.IsSource(token))
        {
            Say(() => Texts.Get("edit.pick_source"), ProblemColor);
            return;
        }
        Board.SetCount(Cursor.X, Cursor.Y, EditorBoard.Count(token) + by);
        Changed();
    }

    /// <summary>Plays the board as it is, when it can be finished at all.</summary>
    public void Play()
    {
        // A board still being checked is played as it is: the search of a big open board can take a while.
        var check = Ready();
        LevelFormatException? fault = null;
        var level = check?.Level ?? Board.TryBuild(out fault);
        if (level is null || check?.Kind == EditorCheck.Verdict.NoSolution)
        {
            Say(level is null ? () => EditorCheck.Sentence(fault) : () => Texts.Get("edit.cannot_finish"), ProblemColor);
            return;
        }
        Close();
        if (Scene!.Components.OfType<LevelMap>().FirstOrDefault() is { IsOpen: true } map) map.Close();
        LevelManager.Instance.StartExtra(new ExtraLevel(level, ExtraLabel));
        UIManager.Instance.Reset();
        Emit("editor played");
    }

    /// <summary>Keeps the board among the levels made; a board the level file cannot hold is refused.</summary>
    public void Save()
    {
        if (Board.TryBuild(out var fault) is null)
        {
            Say(() => Texts.Format("edit.not_saved", EditorCheck.Sentence(fault)), ProblemColor);
            return;
        }
        try
        {
            FileName = Home.Save(Board, FileName);
            var saved = HomeLevels.FolderName + "/" + FileName;
            Say(() => Texts.Format("edit.saved", saved), GoodColor);
            Emit("editor saved " + FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's reason, in the system's words.
            Say(() => Texts.Format("edit.not_saved", e.Message), ProblemColor);
        }
    }

    public void CopyCode()
    {
        if (Ready() is not { } check)
        {
            Say(() => Texts.Get("edit.still_checking"), OverlayBuilder.Ink);
            return;
        }
        if (check.Kind != EditorCheck.Verdict.OneSolution)
        {
            Say(() => Texts.Get("edit.code_needs_one"), ProblemColor);
            return;
        }
        var code = LevelCode.Encode(check.Level!);
        Scene!.Clipboard.SetText(code);
        // Not the code itself: a big board's does not fit the line, and the clipboard holds it.
        Say(() => Texts.Get("code.copied"), GoodColor);
        Emit("editor copied " + code);
    }

    protected override void Update()
    {
        Keys();
        if (!IsOpen) return;
        var screen = Scene!.Screen;
        if (Board.Version != _laidOutVersion || screen.Width != _laidOutWidth || screen.Height != _laidOutHeight) Refresh();
        PollCheck();
    }

    private void Keys()
    {
        var keys = Scene!.Keyboard;
        var shift = KeyModifiers.Shift;
        if (keys.WasPressed(Key.Left, shift)) Resize(-1, 0);
        else if (keys.WasPressed(Key.Right, shift)) Resize(1, 0);
        else if (keys.WasPressed(Key.Up, shift)) Resize(0, 1);
        else if (keys.WasPressed(Key.Down, shift)) Resize(0, -1);
        else if (keys.WasPressed(Key.Left)) MoveCursor(-1, 0);
        else if (keys.WasPressed(Key.Right)) MoveCursor(1, 0);
        else if (keys.WasPressed(Key.Up)) MoveCursor(0, 1);
        else if (keys.WasPressed(Key.Down)) MoveCursor(0, -1);
        if (keys.WasPressed(Key.Tab, KeyModifiers.None)) PickTool(Array.IndexOf(Tools, Tool) + 1);
        if (keys.WasPressed(Key.Tab, shift)) PickTool(Array.IndexOf(Tools, Tool) - 1);
        if (keys.WasPressed(Key.Space) || keys.WasPressed(Key.Enter, KeyModifiers.None)) PaintAt(Cursor.X, Cursor.Y);
        if (keys.WasPressed(Key.Z, KeyModifiers.Control)) Undo();
        if (keys.WasPressed(Key.Y, KeyModifiers.Control) || keys.WasPressed(Key.Z, KeyModifiers.Control | shift)) Redo();
        if (keys.WasPressed(Key.C, KeyModifiers.Control)) CopyCode();
        if (keys.WasPressed(Key.S, KeyModifiers.Control)) Save();
        if ((keys.ModifiersOf(Key.C) | keys.ModifiersOf(Key.S) | keys.ModifiersOf(Key.Z) | keys.ModifiersOf(Key.Y)) != KeyModifiers.None) return;
        foreach (var c in keys.Typed)
        {
            if (char.IsAsciiDigit(c) && c != '0') SetCount(c - '0');
            else if (c == '+') ChangeCount(1);
            else if (c == '-') ChangeCount(-1);
            else if (c is 'm' or 'M') ToggleMode();
            else if (c is 'p' or 'P')
            {
                Play();
                return;
            }
        }
    }

    private void SetCount(int count)
    {
        var token = Board.TokenAt(Cursor.X, Cursor.Y);
        if (!EditorBoard.IsSource(token))
        {
            Say(() => Texts.Get("edit.pick_source"), ProblemColor);
            return;
        }
        Board.SetCount(Cursor.X, Cursor.Y, count);
        Changed();
    }

    private void MoveCursor(int dx, int dy)
    {
        Cursor = (Math.Clamp(Cursor.X + dx, 0, Board.Width - 1), Math.Clamp(Cursor.Y + dy, 0, Board.Height - 1));
        PlaceCursor();
    }

    private void Changed()
    {
        _note = null;
        Refresh();
    }

    /// <summary>A note on what the player just did; it stays until the board changes.</summary>
    private void Say(Func<string> text, Color color)
    {
        _note = text;
        Show(text, color);
    }

    private void Show(Func<string> text, Color color)
    {
        _status = text;
        status.Value = text();
        status.Color = color;
    }

    /// <summary>The status line's text in the language in use, for its <see cref="TextKey"/>.</summary>
    internal string StatusText() => _status();

    /// <summary>The worker's check of the board as it stands, or null while it is still being made.</summary>
    private EditorCheck? Ready()
    {
        PollCheck();
        return Check is not null && _checkedVersion == Board.Version ? Check : null;
    }

    private void PollCheck()
    {
        if (_checkedVersion == Board.Version && Check is not null) return;
        if (_checking is null)
        {
            var text = Board.ToText();
            var version = Board.Version;
            _checking = Task.Run(() => EditorCheck.Of(text));
            _checkingVersion = version;
            Check = null;
            if (_note is null) Show(() => Texts.Get("edit.checking"), OverlayBuilder.Ink);
            return;
        }
        if (!_checking.IsCompleted) return;
        var done = _checking;
        var of = _checkingVersion;
        _checking = null;
        if (of != Board.Version || !done.IsCompletedSuccessfully) return; // out of date: the next poll checks again
        Accept(done.Result, of);
    }

    private int _checkingVersion;

    private void Accept(EditorCheck check, int version)
    {
        Check = check;
        _checkedVersion = version;
        var glowing = new HashSet<(int, int)>(check.Differing);
        for (var y = 0; y < Board.Height; y++)
            for (var x = 0; x < Board.Width; x++)
                Tiles[y * LevelFile.MaxWidth + x].Glow.GameObject.SetActive(glowing.Contains((x, y)));
        if (_note is null)
            Show(() => check.Message, check.Kind switch
            {
                EditorCheck.Verdict.OneSolution => GoodColor,
                EditorCheck.Verdict.ManySolutions => OverlayBuilder.Ink,
                _ => ProblemColor,
            });
        Emit("editor check " + check.Kind);
    }

    /// <summary>Lays the board out for the window and shows what stands on each place.</summary>
    private void Refresh()
    {
        var screen = Scene!.Screen;
        _laidOutVersion = Board.Version;
        _laidOutWidth = screen.Width;
        _laidOutHeight = screen.Height;
        title.Value = Texts.Current.ToUpper(Board.Title);
        sizeText.Value = string.Create(CultureInfo.InvariantCulture, $"{Board.Width}x{Board.Height}");
        modeText.Value = ModeName();

        var area = Scene.Ui.GetScreenRect(boardArea);
        var scale = MathF.Max(canvas.ScaleFactor, 1e-4f);
        var (areaWidth, areaHeight) = (area.Width / scale, area.Height / scale);
        var pitch = MathF.Min(160f, MathF.Min(areaWidth / Board.Width, areaHeight / Board.Height));
        for (var i = 0; i < Tiles.Count; i++)
        {
            var (x, y) = (i % LevelFile.MaxWidth, i / LevelFile.MaxWidth);
            var tile = Tiles[i];
            var on = x < Board.Width && y < Board.Height;
            tile.Button.GameObject.SetActive(on);
            if (!on) continue;
            var rect = (RectTransform)tile.Button.Transform;
            rect.AnchoredPosition = new Vector2((x - (Board.Width - 1) * 0.5f) * pitch, (y - (Board.Height - 1) * 0.5f) * pitch);
            rect.SizeDelta = new Vector2(pitch * 0.9f, pitch * 0.9f);
            var token = Board.TokenAt(x, y);
            var source = EditorBoard.IsSource(token);
            tile.Face.Color = token == "-" ? HoleColor
                : source && LevelPalette.TryGetByLetter(token[^1], out var color) ? color.Color
                : GameLook.CellColor;
            tile.Count.GameObject.SetActive(source);
            if (source) tile.Count.Value = token[..^1];
            tile.Count.FontSize = pitch * 0.45f;
            tile.Glow.GameObject.SetActive(tile.Glow.GameObject.ActiveSelf && Check is not null && _checkedVersion == Board.Version);
        }
        PlaceCursor();
        PlaceToolRing();
    }

    /// <summary>The mode button's word, in the language in use.</summary>
    internal string ModeName() => Texts.Get(Board.Mode == FillMode.Drawer ? "edit.mode_drawer" : "edit.mode_height");

    private void PlaceCursor()
    {
        var tile = (RectTransform)Tiles[Cursor.Y * LevelFile.MaxWidth + Cursor.X].Button.Transform;
        cursor.AnchoredPosition = tile.AnchoredPosition;
        cursor.SizeDelta = tile.SizeDelta + new Vector2(24f, 24f);
    }

    private void PlaceToolRing()
    {
        var button = (RectTransform)ToolButtons[Array.IndexOf(Tools, Tool)].Transform;
        toolRing.AnchoredPosition = button.AnchoredPosition;
        toolRing.SizeDelta = button.SizeDelta + new Vector2(22f, 22f);
    }

    private void Emit(string line)
    {
        if (Scene?.Events is { IsOn: true } events) events.Emit(line);
    }
}
