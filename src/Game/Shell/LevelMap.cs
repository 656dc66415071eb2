using System.Globalization;
using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// The level map: every level as a tile in its pack, won ones ticked (a won picture level shows its
/// picture), the level in play ringed. It covers the whole window and scrolls by wheel, drag and keys;
/// picking a tile starts that level. The saved level to play next stays as it was: only a win moves it.
/// </summary>
public sealed class LevelMap : Component
{
    /// <summary>
    /// Canvas units scrolled for one unit of pointer.Wheel; a positive wheel value lowers Scroll,
    /// towards the first pack.
    /// </summary>
    public const float WheelStep = 160f;

    /// <summary>How far a press must travel, in pixels, before it scrolls instead of picking.</summary>
    public const float DragPixels = 12f;

    private const float Margin = 60f;
    private const float Gap = 26f;
    private const float MinPitch = 150f;
    private const float MaxPitch = 240f;
    private const float PackTitleHeight = 130f;

    // The room a pack's count ("10/10") takes at the right end of its heading's row.
    private const float CountRoom = 190f;
    private const float PackGap = 40f;
    private const float RingWidth = 14f;
    private const float ScrollBarWidth = 14f;
    private const float ScrollBarInset = 12f;

    private static readonly Color UnwonFace = Color.Lerp(GameLook.CellColor, GameManager.BackgroundColor, 0.3f);
    private static readonly Color PassedFace = Color.Lerp(Color.White, UnwonFace, 0.5f);
    private static readonly Color PassedBadge = Color.FromBytes(150, 142, 124);

    public Canvas canvas = null!;
    public RectTransform content = null!;
    public RectTransform currentRing = null!;
    public RectTransform focusRing = null!;

    /// <summary>A thin bar at the right edge: how much of the map shows, and where.</summary>
    public RectTransform scrollBar = null!;
    public Button closeButton = null!;
    public Button helpButton = null!;

    /// <summary>Holds the play overlay still while the map covers it.</summary>
    internal PlayLock Lock = null!;

    /// <summary>
    /// Held in level order, with Tiles[i].Index equal to i: Layout finds a tile by pack start plus
    /// offset, and NearestInRow returns Index as a position in this list. Open needs at least one
    /// tile here.
    /// </summary>
    internal readonly List<Tile> Tiles = new();
    /// <summary>
    /// Held in ascending order of FirstIndex, which the search in PackStart relies on.
    /// </summary>
    internal readonly List<PackHeading> Packs = new();

    /// <summary>
    /// Pictures by level, made on first need. A null is kept too, so a level without a picture is
    /// not looked into again at the next opening.
    /// </summary>
    private readonly Dictionary<int, Sprite?> _pictures = new();
    /// <summary>
    /// Window size in pixels at the last layout; -1 matches no window, so the first Layout call
    /// does its work.
    /// </summary>
    private int _laidOutWidth = -1, _laidOutHeight = -1;
    private float _contentHeight;
    private float _viewHeight;
    private bool _pressing, _dragging;
    private Vector2 _pressAt;
    private float _pressScroll;
    /// <summary>
    /// Set once a key moves the focus and cleared by Open. Until then the focus ring stays hidden
    /// and a resize does not scroll to the focus.
    /// </summary>
    private bool _focusShown;

    public bool IsOpen => GameObject.ActiveSelf;

    /// <summary>A press has become a scroll: its release picks nothing.</summary>
    internal bool IsDragging => _dragging;

    /// <summary>What a bar along the foot covers of the tiles, in canvas units.</summary>
    internal float BottomInset;

    /// <summary>The levels the player made, as a last pack; it lays itself out after the others.</summary>
    internal HomePack? homePack;

    /// <summary>A card over the map takes the keys and the wheel.</summary>
    internal Func<bool> IsCovered = static () => false;

    /// <summary>How far the tiles are scrolled up, in canvas units; 0 shows the first pack.</summary>
    public float Scroll { get; private set; }

    public float MaxScroll => MathF.Max(0f, _contentHeight - _viewHeight);

    /// <summary>Tiles a row in the current layout.</summary>
    public int Columns { get; private set; }

    /// <summary>The tile the keys move and Enter picks.</summary>
    public int Focus { get; private set; }

    internal sealed record Tile(int Index, Button Button, RectTransform Rect, Image Face, Text Number, GameObject Badge, Image Picture)
    {
        public Vector2 Centre;
    }

    internal sealed record PackHeading(LevelPack Pack, Text Title, Text Count);

    public void Open()
    {
        // Returning early here and in Close keeps the lock's count balanced: one Acquire for each
        // Release.
        if (IsOpen) return;
        Refresh();
        GameObject.SetActive(true);
        Lock.Acquire();
        _focusShown = false;
        _pressing = _dragging = false;
        // Focus starts on the level in play, so Enter straight after opening starts that level
        // again.
        Focus = Math.Clamp(LevelManager.Instance.cur_level_index, 0, Tiles.Count - 1);
        // Forced even if the window kept its size, because Refresh may have given tiles new
        // pictures that SizeTileParts must fit. CentreOn comes after it, as it needs the new
        // centres and content height.
        Layout(force: true);
        CentreOn(Focus);
        FadeIn(GameObject.GetComponent<AlphaGroup>()!);
        Emit("map shown");
    }

    public void Close()
    {
        if (!IsOpen) return;
        GameObject.SetActive(false);
        Lock.Release();
        Emit("map hidden");
    }

    /// <summary>Starts the level and goes back to play; the win panel of an earlier win closes with it.</summary>
    public void Pick(int index)
    {
        // A click that ends a drag arrives while _dragging is still set, which is how it is told
        // from a pick.
        if (!IsOpen || _dragging || index < 0 || index >= Tiles.Count) return;
        Close();
        LevelManager.Instance.StartLevel(index);
        UIManager.Instance.Reset();
    }

    protected override void Update()
    {
        Layout(force: false);
        if (IsCovered()) return;
        var keys = Scene!.Keyboard;
        if (keys.WasPressed(Key.Right)) MoveFocus(Focus + 1);
        if (keys.WasPressed(Key.Left)) MoveFocus(Focus - 1);
        if (keys.WasPressed(Key.Down)) MoveFocus(NearestInRow(+1));
        if (keys.WasPressed(Key.Up)) MoveFocus(NearestInRow(-1));
        if (keys.WasPressed(Key.PageDown)) MoveFocus(PackStart(+1));
        if (keys.WasPressed(Key.PageUp)) MoveFocus(PackStart(-1));
        if (keys.WasPressed(Key.Home)) MoveFocus(0);
        if (keys.WasPressed(Key.End)) MoveFocus(Tiles.Count - 1);
        if (keys.WasPressed(Key.Enter, KeyModifiers.None) || keys.WasPressed(Key.Space))
        {
            Pick(Focus);
            if (!IsOpen) return;
        }

        var pointer = Scene.Pointer;
        if (pointer.Wheel != 0f) SetScroll(Scroll - pointer.Wheel * WheelStep);
        Drag(pointer);
    }

    private void Drag(Pointer pointer)
    {
        // The pointer is in pixels and the layout in canvas units; the floor keeps a zero scale
        // from dividing by zero.
        var unitsPerPixel = 1f / MathF.Max(canvas.ScaleFactor, 1e-4f);
        // A press on the header belongs to its buttons, and scrolls nothing.
        if (pointer.Pressed && pointer.Position.Y * unitsPerPixel > OverlayBuilder.TopBarHeight)
        {
            _pressing = true;
            _dragging = false;
            _pressAt = pointer.Position;
            _pressScroll = Scroll;
        }
        // The frame of the release still counts, so the last bit of movement is not lost.
        if (_pressing && (pointer.Held || pointer.Released))
        {
            var moved = pointer.Position.Y - _pressAt.Y;
            if (!_dragging && MathF.Abs(moved) > DragPixels) _dragging = true;
            // Measured from where the press began, not from the last frame, so the tiles stay
            // under the pointer. At scale 0.5, moving up 50 pixels adds 100 units to the scroll at
            // the press.
            if (_dragging) SetScroll(_pressScroll - moved * unitsPerPixel);
        }
        // The release was handed to the tiles before this update, so a drag that ends on a tile picks nothing.
        if (pointer.Released || !pointer.Held)
        {
            _pressing = false;
            _dragging = false;
        }
    }

    internal void SetScroll(float value)
    {
        Scroll = Math.Clamp(value, 0f, MaxScroll);
        // The tiles move by whole pixels, so that the renderer can keep them drawn and move the picture
        // (a cached layer), and each scroll of the same layout puts every edge in the same place in its pixel.
        var scale = MathF.Max(canvas.ScaleFactor, 1e-4f);
        content.AnchoredPosition = new Vector2(0f, -OverlayBuilder.TopBarHeight + MathF.Round(Scroll * scale) / scale);
        ShowTilesInView();

        var max = MaxScroll;
        scrollBar.GameObject.SetActive(max > 0f);
        if (max <= 0f) return;
        var length = MathF.Max(60f, _viewHeight * _viewHeight / _contentHeight);
        var travel = _viewHeight - length - 2f * ScrollBarInset;
        scrollBar.SizeDelta = new Vector2(ScrollBarWidth, length);
        scrollBar.AnchoredPosition = new Vector2(-ScrollBarInset, -OverlayBuilder.TopBarHeight - ScrollBarInset - travel * Scroll / max);
    }

    /// <summary>
    /// Only the tiles within a screen's height of the view, and a row's worth more, stay active: a catalogue of
    /// hundreds of levels then costs each frame what a few screenfuls do, as the overlay walks only active
    /// objects; and the picture the renderer keeps of them, half a screen taller each way, has every tile it
    /// shows, so scrolling a little changes nothing in it.
    /// </summary>
    private void ShowTilesInView()
    {
        var screenHeight = _viewHeight + OverlayBuilder.TopBarHeight + BottomInset;
        var top = Scroll - screenHeight - MaxPitch;
        var bottom = Scroll + _viewHeight + BottomInset + screenHeight + MaxPitch;
        foreach (var tile in Tiles)
        {
            // Centres are measured downwards from the content's top as negative y.
            var y = -tile.Centre.Y;
            tile.Rect.GameObject.SetActive(y + MaxPitch > top && y - MaxPitch < bottom);
        }
    }

    private void MoveFocus(int index)
    {
        if (Tiles.Count == 0) return;
        Focus = Math.Clamp(index, 0, Tiles.Count - 1);
        _focusShown = true;
        PlaceRings();
        KeepVisible(Focus);
    }

    // The tile in the next row up or down (packs included) that stands nearest in x.
    private int NearestInRow(int direction)
    {
        var from = Tiles[Focus].Centre;
        var rowY = float.NaN;
        foreach (var t in Tiles)
        {
            // Positive only for tiles on the side asked for: going down, a lower tile has the
            // smaller y, and -direction turns the difference round. The 1 unit of slack skips the
            // tile's own row.
            var dy = (t.Centre.Y - from.Y) * -direction;
            if (dy <= 1f) continue;
            if (float.IsNaN(rowY) || MathF.Abs(t.Centre.Y - from.Y) < MathF.Abs(rowY - from.Y)) rowY = t.Centre.Y;
        }
        // No row on that side: the focus stays put.
        if (float.IsNaN(rowY)) return Focus;
        var best = Focus;
        var bestDx = float.MaxValue;
        foreach (var t in Tiles)
        {
            if (MathF.Abs(t.Centre.Y - rowY) > 1f) continue;
            var dx = MathF.Abs(t.Centre.X - from.X);
            // Strictly less, so of two tiles equally near the one with the lower index wins.
            if (dx < bestDx)
            {
                bestDx = dx;
                best = t.Index;
            }
        }
        return best;
    }

    private int PackStart(int direction)
    {
        // With packs starting at 0, 20 and 50 and the focus on 27, this finds the second pack:
        // page up goes to 20, then to 0, and page down from 27 goes to 50.
        var pack = Packs.FindLastIndex(p => p.Pack.FirstIndex <= Focus);
        // Back from inside a pack goes to its own first level first.
        if (direction < 0 && pack >= 0 && Packs[pack].Pack.FirstIndex < Focus) return Packs[pack].Pack.FirstIndex;
        var target = Math.Clamp(pack + direction, 0, Packs.Count - 1);
        return Packs.Count == 0 ? Focus : Packs[target].Pack.FirstIndex;
    }

    /// <summary>Won marks, pictures and the level in play, as they stand now.</summary>
    private void Refresh()
    {
        homePack?.Refresh();
        var save = SaveDataManager.Instance;
        var current = LevelManager.Instance.cur_level_index;
        foreach (var tile in Tiles)
        {
            var won = save.IsWon(tile.Index);
            // Passed by an older save's place, not known to be won: a grey mark, and no picture yet.
            var passed = !won && save.IsPassed(tile.Index);
            var picture = won ? PictureOf(tile.Index) : null;
            tile.Face.Color = won ? Color.White : passed ? PassedFace : UnwonFace;
            tile.Badge.SetActive(won || passed);
            if (tile.Badge.GetComponent<Image>() is { } badge) badge.Color = won ? OverlayBuilder.NextGreen : PassedBadge;
            tile.Picture.GameObject.SetActive(picture is not null);
            if (picture is not null) tile.Picture.Sprite = picture;
            tile.Number.GameObject.SetActive(picture is null);
            tile.Number.Color = won || passed || tile.Index == current ? OverlayBuilder.Ink : OverlayBuilder.Ink.WithAlpha(0.6f);
        }
        foreach (var heading in Packs)
        {
            var won = 0;
            for (var i = 0; i < heading.Pack.Levels.Count; i++)
                if (save.IsWon(heading.Pack.FirstIndex + i)) won++;
            heading.Count.Value = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", won, heading.Pack.Levels.Count);
        }
    }

    /// <summary>Lays the tiles out for the window: ten a row where they fit at a good size, else five, else fewer.</summary>
    private void Layout(bool force)
    {
        var screen = Scene!.Screen;
        if (!force && screen.Width == _laidOutWidth && screen.Height == _laidOutHeight) return;
        _laidOutWidth = screen.Width;
        _laidOutHeight = screen.Height;
        var scale = MathF.Max(canvas.ScaleFactor, 1e-4f);
        var width = screen.Width / scale;
        _viewHeight = screen.Height / scale - OverlayBuilder.TopBarHeight - BottomInset;

        var room = width - 2f * Margin + Gap;
        var columns = room / 10 >= MinPitch ? 10 : room / 5 >= MinPitch ? 5 : Math.Max(1, (int)(room / MinPitch));
        var pitch = MathF.Min(MaxPitch, room / columns);
        var tileSize = pitch - Gap;
        Columns = columns;
        var left = (width - pitch * columns + Gap) * 0.5f;

        var y = 0f;
        foreach (var heading in Packs)
        {
            var hasTitle = heading.Pack.Name.Length > 0;
            heading.Title.GameObject.SetActive(hasTitle);
            heading.Count.GameObject.SetActive(hasTitle);
            if (hasTitle)
            {
                var titleY = -(y + PackTitleHeight * 0.6f);
                // The name keeps clear of the count at the row's right end, shrinking where a language's is long.
                PlaceRow(heading.Title.RectTransform, left, titleY, width - 2f * left - CountRoom);
                PlaceRow(heading.Count.RectTransform, left, titleY, width - 2f * left);
                y += PackTitleHeight;
            }
            var count = heading.Pack.Levels.Count;
            for (var i = 0; i < count; i++)
            {
                var tile = Tiles[heading.Pack.FirstIndex + i];
                var centre = new Vector2(left + (i % columns) * pitch + tileSize * 0.5f, -(y + (i / columns) * pitch + tileSize * 0.5f));
                tile.Centre = centre;
                tile.Rect.AnchoredPosition = centre;
                tile.Rect.SizeDelta = new Vector2(tileSize, tileSize);
                SizeTileParts(tile, tileSize);
            }
            y += (count + columns - 1) / columns * pitch - Gap + PackGap;
        }
        if (homePack is not null) y = homePack.Layout(left, y, width - 2f * left, pitch, tileSize, columns);
        _contentHeight = y + Margin;
        PlaceRings();
        SetScroll(Scroll);
        if (_focusShown) KeepVisible(Focus);
    }

    private static void PlaceRow(RectTransform rect, float left, float y, float width)
    {
        rect.AnchoredPosition = new Vector2(left + width * 0.5f, y);
        rect.SizeDelta = new Vector2(width, 90f);
    }

    private void SizeTileParts(Tile tile, float size)
    {
        tile.Face.RectTransform.SizeDelta = new Vector2(size, size);
        tile.Number.FontSize = size * 0.38f;
        tile.Number.RectTransform.SizeDelta = new Vector2(size, size);
        var badge = size * 0.36f;
        var badgeRect = (RectTransform)tile.Badge.Transform;
        badgeRect.SizeDelta = new Vector2(badge, badge);
        badgeRect.AnchoredPosition = new Vector2(size * 0.5f - badge * 0.35f, size * 0.5f - badge * 0.35f);
        if (tile.Picture.Sprite is { } sprite)
        {
            // The longer side fills 78% of the tile and the shape is kept: 69 by 34 pixels on a
            // tile of 200 become 156 by about 77.
            var fit = size * 0.78f / MathF.Max(sprite.Width, sprite.Height);
            tile.Picture.RectTransform.SizeDelta = new Vector2(sprite.Width * fit, sprite.Height * fit);
        }
    }

    private void PlaceRings()
    {
        if (Tiles.Count == 0) return;
        var current = Math.Clamp(LevelManager.Instance.cur_level_index, 0, Tiles.Count - 1);
        Ring(currentRing, Tiles[current], RingWidth);
        // On the level in play only that level's own ring shows.
        focusRing.GameObject.SetActive(_focusShown && Focus != current);
        Ring(focusRing, Tiles[Focus], RingWidth * 0.7f);
    }

    private static void Ring(RectTransform ring, Tile tile, float width)
    {
        ring.AnchoredPosition = tile.Centre;
        ring.SizeDelta = tile.Rect.SizeDelta + new Vector2(2f * width, 2f * width);
    }

    /// <summary>
    /// Near either end SetScroll's clamp wins, and the tile sits off centre.
    /// </summary>
    private void CentreOn(int index) => SetScroll(-Tiles[index].Centre.Y - _viewHeight * 0.5f);

    private void KeepVisible(int index)
    {
        var tile = Tiles[index];
        var half = tile.Rect.SizeDelta.Y * 0.5f + RingWidth + Gap;
        var top = -tile.Centre.Y - half;
        var bottom = -tile.Centre.Y + half;
        // A tile of its pack's first row brings the pack's name into view with it.
        if (Packs.FindLast(p => p.Pack.FirstIndex <= index) is { } pack && index - pack.Pack.FirstIndex < Columns
            && pack.Title.GameObject.ActiveSelf)
            top = MathF.Min(top, -pack.Title.RectTransform.AnchoredPosition.Y - PackTitleHeight * 0.6f);
        if (top < Scroll) SetScroll(top);
        else if (bottom > Scroll + _viewHeight) SetScroll(bottom - _viewHeight);
    }

    private Sprite? PictureOf(int index)
    {
        if (_pictures.TryGetValue(index, out var cached)) return cached;
        var data = LevelManager.Instance.m_levels.DataOf(index);
        var sprite = data.IsPattern ? LevelPicture.Draw(data) : null;
        _pictures[index] = sprite;
        return sprite;
    }

    /// <summary>The screens fade in quickly rather than jump onto the play screen.</summary>
    internal static void FadeIn(AlphaGroup group)
    {
        var tweens = group.Scene!.Tweens;
        // Killed before Alpha is set: completing an unfinished fade jumps to its end value and
        // would undo the 0.
        tweens.Kill(group, complete: true);
        group.Alpha = 0f;
        tweens.To(group, () => group.Alpha, a => group.Alpha = a, 1f, 0.15f);
    }

    private void Emit(string line)
    {
        if (Scene?.Events is { IsOn: true } events) events.Emit(line);
    }
}
