using System.Globalization;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// The level being made in the editor: its size, mode, name and what stands on every place, with the history
/// that undo and redo walk. Every change keeps what it can of the board (a resize keeps the places both sizes
/// share) and goes on the history; one that changes nothing does not.
/// </summary>
public sealed class EditorBoard
{
    public const int MinSide = 2;

    private readonly List<Snapshot> _undo = new();
    private readonly List<Snapshot> _redo = new();
    private Snapshot _now;

    private sealed record Snapshot(int Width, int Height, FillMode Mode, string[] Tokens);

    public EditorBoard(int width = 5, int height = 5, FillMode mode = FillMode.Drawer)
    {
        var tokens = new string[width * height];
        Array.Fill(tokens, ".");
        _now = new Snapshot(width, height, mode, tokens);
    }

    /// <summary>The board of a level file, to edit it again.</summary>
    public static EditorBoard From(LevelData level)
    {
        var board = new EditorBoard(level.Width, level.Height, level.Mode) { Title = level.Title };
        for (var y = 0; y < level.Height; y++)
            for (var x = 0; x < level.Width; x++)
                board._now.Tokens[y * level.Width + x] = LevelWriter.Token(level.CellAt(x, y));
        return board;
    }

    public int Width => _now.Width;
    public int Height => _now.Height;
    public FillMode Mode => _now.Mode;
    /// <summary>A new board's name, in the language in use as it is made.</summary>
    public string Title { get; set; } = Texts.Get("edit.new_title");

    /// <summary>Counts every change, so that a check of an older board can tell it is out of date.</summary>
    public int Version { get; private set; }

    public bool CanUndo => _undo.Count > 0;
    public bool CanRedo => _redo.Count > 0;

    /// <summary>".", "-" or a count and a colour letter, for column x and row y with y upwards.</summary>
    public string TokenAt(int x, int y) => _now.Tokens[y * Width + x];

    /// <summary>The most a source at (x, y) can count on this board: the rest of its row and its column.</summary>
    public int MaxCount => Width + Height - 2;

    /// <summary>
    /// Paints the place. A source tool on a source of its own colour counts one more (round to 1 after the most
    /// it can reach); on anything else it puts a source of 1 there, keeping a source's count.
    /// </summary>
    public void Paint(int x, int y, EditorTool tool)
    {
        var old = TokenAt(x, y);
        string token;
        if (!tool.IsSource) token = tool.Color.ToString();
        else if (IsSource(old) && old[^1] == tool.Color) token = Count(old) % MaxCount + 1 + tool.Color.ToString();
        else token = (IsSource(old) ? Count(old) : 1).ToString(CultureInfo.InvariantCulture) + tool.Color;
        Change(_now with { Tokens = With(x, y, token) });
    }

    /// <summary>Sets the count of the source at (x, y), from 1 to <see cref="MaxCount"/>; nothing for a cell or a hole.</summary>
    public void SetCount(int x, int y, int count)
    {
        var old = TokenAt(x, y);
        if (!IsSource(old)) return;
        var token = Math.Clamp(count, 1, MaxCount).ToString(CultureInfo.InvariantCulture) + old[^1];
        Change(_now with { Tokens = With(x, y, token) });
    }

    public void SetMode(FillMode mode) => Change(_now with { Mode = mode });

    /// <summary>A new size from 2x2 to the largest board; the places both sizes share keep what stands on them.</summary>
    public void Resize(int width, int height)
    {
        width = Math.Clamp(width, MinSide, LevelFile.MaxWidth);
        height = Math.Clamp(height, MinSide, LevelFile.MaxHeight);
        if (width == Width && height == Height) return;
        var tokens = new string[width * height];
        var max = width + height - 2;
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var token = x < Width && y < Height ? TokenAt(x, y) : ".";
                // A count the smaller board cannot reach comes down to what it can.
                if (IsSource(token) && Count(token) > max) token = max.ToString(CultureInfo.InvariantCulture) + token[^1];
                tokens[y * width + x] = token;
            }
        Change(new Snapshot(width, height, Mode, tokens));
    }

    public void Undo() => Walk(_undo, _redo);

    public void Redo() => Walk(_redo, _undo);

    /// <summary>The board in the level file format, as it is saved.</summary>
    public string ToText() => LevelWriter.ToText(Title, Mode, false, Width, Height, _now.Tokens);

    /// <summary>The level, or null with what the file reader finds wrong with the board.</summary>
    public LevelData? TryBuild(out LevelFormatException? fault) => TryParse(ToText(), out fault);

    internal static LevelData? TryParse(string text, out LevelFormatException? fault)
    {
        fault = null;
        try
        {
            return LevelFile.Parse(text, "editor.level");
        }
        catch (LevelFormatException e)
        {
            fault = e;
            return null;
        }
    }

    internal static bool IsSource(string token) => token.Length > 1;

    internal static int Count(string token) => int.Parse(token.AsSpan(0, token.Length - 1), CultureInfo.InvariantCulture);

    private string[] With(int x, int y, string token)
    {
        var tokens = (string[])_now.Tokens.Clone();
        tokens[y * Width + x] = token;
        return tokens;
    }

    private void Change(Snapshot next)
    {
        if (next.Width == _now.Width && next.Height == _now.Height && next.Mode == _now.Mode && next.Tokens.SequenceEqual(_now.Tokens)) return;
        _undo.Add(_now);
        _redo.Clear();
        _now = next;
        Version++;
    }

    private void Walk(List<Snapshot> from, List<Snapshot> to)
    {
        if (from.Count == 0) return;
        to.Add(_now);
        _now = from[^1];
        from.RemoveAt(from.Count - 1);
        Version++;
    }
}
