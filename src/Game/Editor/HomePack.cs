using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The levels the player made, as a pack of their own at the end of the level map: a tile each, named by its
/// place, that plays it, and a "+" tile that opens the editor on a new board. Read again each time the map
/// opens; renaming and deleting are on the card of the levels made (E).
/// </summary>
public sealed class HomePack : Component
{
    public const float TitleHeight = 130f;

    internal HomeLevels Home = null!;
    internal EditorScreen Editor = null!;
    internal LevelMap Map = null!;

    /// <summary>Makes a tile in the map's content: its button and its label.</summary>
    internal Func<int, (Button Button, Text Label)> NewTile = null!;

    public Text title = null!;
    public Text count = null!;
    internal readonly List<(Button Button, Text Label)> Tiles = new();

    private IReadOnlyList<HomeLevel> _levels = [];

    public IReadOnlyList<HomeLevel> Levels => _levels;

    /// <summary>Reads the folder and makes a tile for each level, and the "+" after them.</summary>
    internal void Refresh()
    {
        _levels = Home.List();
        while (Tiles.Count < _levels.Count + 1)
        {
            var index = Tiles.Count;
            var tile = NewTile(index);
            tile.Button.OnClick.AddListener(() => Pick(index));
            Tiles.Add(tile);
        }
        for (var i = 0; i < Tiles.Count; i++)
        {
            Tiles[i].Button.GameObject.SetActive(i <= _levels.Count);
            Tiles[i].Label.Value = i < _levels.Count ? (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) : "+";
        }
        count.Value = _levels.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Places the heading and the tiles below <paramref name="top"/> as the map lays its packs; returns where they end.</summary>
    internal float Layout(float left, float top, float width, float pitch, float tileSize, int columns)
    {
        var titleY = -(top + TitleHeight * 0.6f);
        Row(title.RectTransform, left, titleY, width);
        Row(count.RectTransform, left, titleY, width);
        var y = top + TitleHeight;
        var shown = _levels.Count + 1;
        for (var i = 0; i < shown; i++)
        {
            var rect = (RectTransform)Tiles[i].Button.Transform;
            rect.AnchoredPosition = new Vector2(left + (i % columns) * pitch + tileSize * 0.5f, -(y + (i / columns) * pitch + tileSize * 0.5f));
            rect.SizeDelta = new Vector2(tileSize, tileSize);
            rect.GetChild(0).GameObject.GetComponent<Image>()!.RectTransform.SizeDelta = new Vector2(tileSize, tileSize);
            Tiles[i].Label.FontSize = tileSize * 0.38f;
            Tiles[i].Label.RectTransform.SizeDelta = new Vector2(tileSize, tileSize);
        }
        return y + (shown + columns - 1) / columns * pitch;
    }

    private void Pick(int index)
    {
        if (!Map.IsOpen || Map.IsDragging) return;
        if (index >= _levels.Count)
        {
            Editor.Open(new EditorBoard());
            return;
        }
        var level = _levels[index];
        Map.Close();
        LevelManager.Instance.StartExtra(new ExtraLevel(level.Level, EditorScreen.ExtraLabel));
        UIManager.Instance.Reset();
        if (Scene?.Events is { IsOn: true } events) events.Emit("home played " + level.FileName);
    }

    private static void Row(RectTransform rect, float left, float y, float width)
    {
        rect.AnchoredPosition = new Vector2(left + width * 0.5f, y);
        rect.SizeDelta = new Vector2(width, 90f);
    }
}
