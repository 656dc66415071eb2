/*
 * Assembles four overlays (the level code card, the daily card, the card of home levels and the
 * level editor) and then ties them to the level map. Build is where it starts: each helper makes a
 * canvas and a root, adds the screen's component to the root, fills that component's fields with
 * the widgets, hangs its methods on the buttons and leaves the root inactive. The editor, the home
 * card and the map's pack share one HomeLevels object, and the screens that can start a level
 * share one PlayLock. Positions are offsets from the anchor given to Place, so y is negative below
 * a top anchor and positive above a bottom one.
 */
using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// Builds what the game offers beyond the catalogue: the bar along the level map's foot that opens it, and the
/// card of level codes. Each card has a canvas of its own, between the map's and the help's.
/// </summary>
internal sealed class ExtrasBuilder(Scene scene, OverlayBuilder parts)
{
    /// <summary>
    /// Shared by the code, daily and home cards, so no order between those three is set here.
    /// </summary>
    private const int CardSortOrder = 25;

    /// <summary>The bar of buttons along the foot of the level map, in canvas units.</summary>
    internal const float MapBarHeight = 190f;

    /// <summary>
    /// The contents hang from the top edge at fixed offsets, the lowest being the message at -905
    /// with a height of 100. Anything added below it needs a taller card.
    /// </summary>
    private static readonly Vector2 CodeCard = new(1000, 1000);
    internal static readonly Color BarButton = Color.FromBytes(0x1C, 0x67, 0xC7);

    /// <summary>
    /// The rows of days, the status line and the play button follow one another downwards, so a
    /// larger DailyCard.Weeks pushes the last two down by 125 per week and this height has to grow
    /// with it.
    /// </summary>
    private static readonly Vector2 DailyCardSize = new(1000, 1240);
    private static readonly Color StreakOrange = Color.FromBytes(216, 74, 5);

    /// <summary>
    /// Lower than CardSortOrder, so the editor and the home card that leads to it do not compete
    /// for the same place in the order.
    /// </summary>
    private const int EditorSortOrder = 22;
    /// <summary>
    /// Rows start at -370 and step by 135 while the pager stays at -1035. A fifth row lands at -910
    /// and still fits; a sixth would land at -1045, on top of the pager, so HomeCard.PageSize
    /// cannot grow past five without moving what is below.
    /// </summary>
    private static readonly Vector2 HomeCardSize = new(1000, 1300);

    /// <summary>
    /// The order matters: the home card and the home pack are handed the finished editor, and the
    /// map's bar is handed the finished daily card. keys.map, with its content, must already be set
    /// by the caller, since the last steps read it.
    /// </summary>
    public void Build(ScreenKeys keys, PlayLock playLock)
    {
        keys.code = BuildCodeCard(playLock);
        keys.daily = BuildDailyCard(playLock);
        // One object for the editor, the card and the pack, so all three work on the same levels.
        var home = HomeLevels.In(scene.DataFolder);
        keys.editor = BuildEditor(playLock, home);
        keys.home = BuildHomeCard(playLock, home, keys.editor);
        BuildHomePack(keys.map, home, keys.editor);
        BuildMapBar(keys);
        // Evaluated at each call, not now: it reads the four screens through keys every time, so
        // all of them must be set before the map first asks. A new screen that opens over the map
        // has to be added to this test as well.
        keys.map.IsCovered = () => keys.code.IsOpen || keys.daily.IsOpen || keys.home.IsOpen || keys.editor.IsOpen;
    }

    private void BuildMapBar(ScreenKeys keys)
    {
        var map = keys.map;
        var root = (RectTransform)map.Transform;
        // The inset and the bar's own height below come from the same constant; changing one alone
        // would leave a gap or hide the end of the map behind the bar.
        map.BottomInset = MapBarHeight;
        var bar = parts.Image("map foot", root, parts.RoundSprite, GameManager.BackgroundColor);
        // parts.Image wants a sprite, but the bar should fill its whole rectangle: without the
        // sprite it is a plain area of colour with no rounded corners. The editor's background is
        // made the same way.
        bar.Sprite = null;
        var rect = bar.RectTransform;
        // The anchors span the parent's bottom edge and the pivot sits on it, so a width of 0 in
        // SizeDelta means exactly as wide as the parent, while the height is the full 190 units
        // upwards.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, MapBarHeight);
        // Opaque, and holding what it draws (but a streak's badge, which reaches over its top edge): kept as a picture where it can be.
        rect.GameObject.AddComponent<CachedLayer>();

        // keys.daily is taken by value here, so the daily card has to be built before the bar.
        var foot = rect.GameObject.AddComponent(new MapFoot { daily = keys.daily! });
        var daily = TextButton("map daily", rect, "daily.button", StreakOrange, new Vector2(300, 130), 56f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(daily), new Vector2(0.5f, 0.5f), new Vector2(-170, 0), new Vector2(300, 130));
        daily.OnClick.AddListener(keys.OpenDaily);
        // A child of the button, and no raycast target, so a press on the badge still counts as a
        // press on the button beneath it.
        var badge = parts.Image("streak", OverlayBuilder.RectOf(daily), parts.CircleSprite, Color.White);
        badge.RaycastTarget = false;
        // The button's top edge is at 95 + 65 = 160 units above the foot, which puts the badge's
        // centre at 150 and its top at 192, two units over the bar's 190.
        OverlayBuilder.Place(badge.RectTransform, new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(84, 84));
        foot.streakBadge = badge.GameObject;
        // Left empty here; the foot gets both the badge's object and this text, to show and fill
        // as the streak requires.
        foot.streakText = parts.Label("streak count", badge.RectTransform, "", 46f, StreakOrange);
        foot.streakText.RectTransform.Stretch();
        foot.streakText.RectTransform.SizeDelta = Vector2.Zero;

        // With centres at -340, 0 and 340 and a width of 300, the three buttons leave 40 units
        // between neighbours and take up 980 in all.
        OverlayBuilder.Place(OverlayBuilder.RectOf(daily), new Vector2(0.5f, 0.5f), new Vector2(-340, 0), new Vector2(300, 130));

        var codes = TextButton("map code", rect, "code.button", BarButton, new Vector2(300, 130), 56f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(codes), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 130));
        codes.OnClick.AddListener(keys.OpenCode);

        var mine = TextButton("map mine", rect, "home.button", OverlayBuilder.NextGreen, new Vector2(300, 130), 50f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(mine), new Vector2(0.5f, 0.5f), new Vector2(340, 0), new Vector2(300, 130));
        mine.OnClick.AddListener(keys.OpenHome);
    }

    /// <summary>
    /// Builds the editor's widgets from the top down: title, tools, size and mode, board, status,
    /// and two rows of buttons. The component is added first because the handlers below are bound
    /// to its methods.
    /// </summary>
    private EditorScreen BuildEditor(PlayLock playLock, HomeLevels home)
    {
        var canvas = parts.Canvas("Editor Canvas", EditorSortOrder, Vector2.Zero);
        var root = parts.Rect("editor", (RectTransform)canvas.Transform);
        root.Stretch();
        var editor = root.GameObject.AddComponent(new EditorScreen { Lock = playLock, Home = home, canvas = canvas });
        root.GameObject.AddComponent<AlphaGroup>();
        var background = parts.Image("editor background", root, parts.RoundSprite, GameManager.BackgroundColor);
        background.Sprite = null;
        background.RectTransform.Stretch();

        var top = new Vector2(0.5f, 1f);
        var bottom = new Vector2(0.5f, 0f);
        editor.title = parts.Label("editor title", root, "", 64f, OverlayBuilder.Ink);
        OverlayBuilder.Place(editor.title.RectTransform, top, new Vector2(0, OverlayBuilder.TopBarY), new Vector2(700, 120));
        var close = parts.IconButton("close editor", root, SpriteIcon.Close);
        OverlayBuilder.Place(OverlayBuilder.RectOf(close), new Vector2(1f, 1f), new Vector2(-130, OverlayBuilder.TopBarY),
            new Vector2(OverlayBuilder.IconButtonSize, OverlayBuilder.IconButtonSize));
        close.OnClick.AddListener(editor.Close);

        // The tools: a cell, a hole, and a source of each colour.
        editor.toolRing = parts.Image("tool ring", root, parts.RoundSprite, OverlayBuilder.Ink).RectTransform;
        ((Image)editor.toolRing.GameObject.GetComponent<Image>()!).Type = ImageType.Sliced;
        editor.toolRing.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        editor.toolRing.Anchor(top);
        // Cell and Hole are singled out first; each remaining tool is a source, named by its
        // colour letter and drawn as a circle in that letter's palette colour.
        for (var i = 0; i < EditorScreen.Tools.Length; i++)
        {
            var tool = EditorScreen.Tools[i];
            var name = tool == EditorTool.Cell ? "cell" : tool == EditorTool.Hole ? "hole" : tool.Color.ToString();
            var color = tool == EditorTool.Cell ? GameLook.CellColor
                : tool == EditorTool.Hole ? EditorScreen.HoleColor
                : LevelPaletteColor(tool.Color);
            var obj = new GameObject("tool " + name, scene, rectTransform: true);
            obj.Transform.SetParent(root, false);
            obj.AddComponent(new Image { Sprite = tool.IsSource ? parts.CircleSprite : parts.RoundSprite, Type = tool.IsSource ? ImageType.Simple : ImageType.Sliced, Color = color });
            if (tool == EditorTool.Hole)
            {
                var dash = parts.Label("dash", (RectTransform)obj.Transform, "-", 60f, OverlayBuilder.Ink);
                dash.RectTransform.Stretch();
                dash.RectTransform.SizeDelta = Vector2.Zero;
            }
            var button = obj.AddComponent<Button>();
            obj.AddComponent<ButtonEffect>();
            // A for loop has a single variable that every handler would share; without this copy
            // each button would pick the index the loop ended on, which is past the last tool.
            var index = i;
            button.OnClick.AddListener(() => editor.PickTool(index));
            // The 4.5 centres a row of ten: index 0 sits at -450 and index 9 at 450, with 16 units
            // between tools 84 wide. Another number of tools needs another middle, (count - 1) /
            // 2.
            OverlayBuilder.Place((RectTransform)obj.Transform, top, new Vector2((i - 4.5f) * 100f, -OverlayBuilder.TopBarHeight - 50f), new Vector2(84, 84));
            // Kept in the order of EditorScreen.Tools, so that a button's index here is also its
            // tool's index.
            editor.ToolButtons.Add(button);
        }

        // The height of the whole size and mode row. The local Small reads it, so it must be
        // assigned before the first call to Small.
        var row = -OverlayBuilder.TopBarHeight - 165f;
        // Resize takes the change in width first and in height second, one cell per press.
        Small("editor narrower", "edit.narrower", -440, () => editor.Resize(-1, 0));
        Small("editor wider", "edit.wider", -320, () => editor.Resize(1, 0));
        editor.sizeText = parts.Label("editor size", root, "", 48f, OverlayBuilder.Ink);
        OverlayBuilder.Place(editor.sizeText.RectTransform, top, new Vector2(-180, row), new Vector2(150, 90));
        Small("editor shorter", "edit.shorter", -40, () => editor.Resize(0, -1));
        Small("editor taller", "edit.taller", 80, () => editor.Resize(0, 1));
        var mode = TextButton("editor mode", root, "edit.mode_drawer", BarButton, new Vector2(300, 96), 46f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(mode), top, new Vector2(330, row), new Vector2(300, 96));
        mode.OnClick.AddListener(editor.ToggleMode);
        // Relies on TextButton making the label the button's first child; an icon added ahead of
        // it would break this lookup and the one for the daily play button.
        editor.modeText = mode.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        // The word follows the board's mode, not one key.
        editor.modeText.GetComponent<TextKey>()!.Compose = editor.ModeName;

        var area = parts.Rect("editor board", root);
        area.Stretch();
        // Between the rows of tools at the top and of buttons at the foot.
        var (above, below) = (-row + 70f, 430f);
        // On a stretched rectangle SizeDelta is added to the parent's size, so this takes above +
        // below off the height and 40 units off each side. The position then moves the centre by
        // half the difference: with above = 400 and below = 430 the area is 830 shorter and 15
        // higher, which leaves exactly 400 free at the top and 430 at the foot.
        area.SizeDelta = new Vector2(-80f, -(above + below));
        area.AnchoredPosition = new Vector2(0f, (below - above) * 0.5f);
        editor.boardArea = area;
        // Made before the tiles, so it lies behind them and is seen around the edge of the tile it
        // marks; like the tool ring it lets presses through.
        editor.cursor = parts.Image("editor cursor", area, parts.RoundSprite, OverlayBuilder.Ink).RectTransform;
        editor.cursor.GameObject.GetComponent<Image>()!.Type = ImageType.Sliced;
        editor.cursor.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        editor.cursor.Anchor(new Vector2(0.5f, 0.5f));
        // Tiles for the largest board are made once, row by row, so tile (x, y) is at index y *
        // LevelFile.MaxWidth + x. Swapping the two loops would change that index. Resizing the
        // board needs no new tiles, and their places and sizes are not set here.
        for (var y = 0; y < LevelFile.MaxHeight; y++)
            for (var x = 0; x < LevelFile.MaxWidth; x++)
                editor.Tiles.Add(EditorTile(editor, area, x, y));

        editor.status = parts.Label("editor status", root, "", 40f, OverlayBuilder.Ink);
        editor.status.Bold = false;
        // Some languages say it in more words than one line holds at the size.
        editor.status.Wrap = true;
        // The text comes from the editor's method instead of a fixed key, so a refresh of the
        // label composes the current status again.
        editor.status.GameObject.AddComponent(new TextKey { Compose = editor.StatusText });
        OverlayBuilder.Place(editor.status.RectTransform, bottom, new Vector2(0, 375), new Vector2(1040, 80));
        // Four buttons 230 wide at steps of 250 leave gaps of 20; the three below are 300 wide at
        // steps of 340 and leave 40. Both rows span 980 units. The upper row ends at 310, the
        // status covers 335 to 415, and the board's area starts at 430.
        Wide("editor undo", "edit.undo", -375, 255, BarButton, editor.Undo);
        Wide("editor redo", "edit.redo", -125, 255, BarButton, editor.Redo);
        Wide("editor fewer", "edit.fewer", 125, 255, BarButton, () => editor.ChangeCount(-1));
        Wide("editor more", "edit.more", 375, 255, BarButton, () => editor.ChangeCount(1));
        Wide("editor play", "edit.play", -340, 110, OverlayBuilder.NextGreen, editor.Play);
        Wide("editor save", "edit.save", 0, 110, OverlayBuilder.NextGreen, editor.Save);
        Wide("editor code", "edit.copy_code", 340, 110, BarButton, editor.CopyCode);

        root.GameObject.SetActive(false);
        return editor;

        // Within BuildEditor this hides the class's own Small, which makes a caption and not a
        // button.
        void Small(string name, string key, float x, Action click)
        {
            var button = TextButton(name, root, key, BarButton, new Vector2(100, 96), 42f);
            OverlayBuilder.Place(OverlayBuilder.RectOf(button), top, new Vector2(x, row), new Vector2(100, 96));
            button.OnClick.AddListener(click);
        }

        void Wide(string name, string key, float x, float y, Color color, Action click)
        {
            // The width is chosen by the object's name: a renamed or new button of the lower row
            // gets 230 unless its name is listed here too.
            var width = name is "editor play" or "editor save" or "editor code" ? 300f : 230f;
            var button = TextButton(name, root, key, color, new Vector2(width, 110), 44f);
            OverlayBuilder.Place(OverlayBuilder.RectOf(button), bottom, new Vector2(x, y), new Vector2(width, 110));
            button.OnClick.AddListener(click);
        }
    }

    /// <summary>
    /// A letter the palette does not know gives white instead of an error.
    /// </summary>
    private static Color LevelPaletteColor(char letter) =>
        LevelPalette.TryGetByLetter(letter, out var c) ? c.Color : Color.White;

    /// <summary>
    /// Draws from back to front: glow, face, count. The handler can use x and y directly, as they
    /// are parameters and so fresh for each tile, unlike the loop variables of the caller.
    /// </summary>
    private EditorScreen.Tile EditorTile(EditorScreen editor, RectTransform area, int x, int y)
    {
        var rect = parts.Rect(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"edit {x} {y}"), area);
        rect.Anchor(new Vector2(0.5f, 0.5f));
        var glow = parts.Image("glow", rect, parts.RoundSprite, EditorScreen.GlowColor);
        glow.Type = ImageType.Sliced;
        // The glow reaches past its tile, so as a raycast target it could catch presses meant for
        // a neighbour.
        glow.RaycastTarget = false;
        glow.RectTransform.Stretch();
        // Added to the tile's stretched size, so the glow stands out by 11 units on every side
        // whatever size the tile is given.
        glow.RectTransform.SizeDelta = new Vector2(22, 22);
        glow.GameObject.SetActive(false);
        var face = parts.Image("face", rect, parts.RoundSprite, GameLook.CellColor);
        face.Type = ImageType.Sliced;
        face.RectTransform.Stretch();
        face.RectTransform.SizeDelta = Vector2.Zero;
        var count = parts.Label("count", rect, "", 60f, Color.White);
        count.RectTransform.Stretch();
        count.RectTransform.SizeDelta = Vector2.Zero;
        var button = rect.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => editor.PaintAt(x, y));
        return new EditorScreen.Tile(button, face, glow, count);
    }

    /// <summary>
    /// Needs the finished editor, which the card keeps. The list is a fixed set of PageSize rows;
    /// turning a page changes what they show, not the rows themselves.
    /// </summary>
    private HomeCard BuildHomeCard(PlayLock playLock, HomeLevels home, EditorScreen editor)
    {
        var canvas = parts.Canvas("Home Canvas", CardSortOrder, HomeCardSize + new Vector2(60, 80));
        var root = parts.Rect("home", (RectTransform)canvas.Transform);
        root.Stretch();
        var card = root.GameObject.AddComponent(new HomeCard { Lock = playLock, Home = home, Editor = editor });
        root.GameObject.AddComponent<AlphaGroup>();
        // Widgets are parented to the returned rectangle, while the component keeps the content
        // handed out beside it. Close goes both to the card's frame and to the cross in the
        // heading.
        var cardRect = parts.Card("home", root, HomeCardSize, card.Close, out var content);
        card.card = content;
        Heading(cardRect, "home", "home.title", card.Close);

        var top = new Vector2(0.5f, 1f);
        var fresh = TextButton("home new", cardRect, "home.new", OverlayBuilder.NextGreen, new Vector2(440, 110), 50f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(fresh), top, new Vector2(0, -225), new Vector2(440, 110));
        fresh.OnClick.AddListener(card.New);

        // Made before the rows so that it lies behind them; its size and position are not set
        // here.
        card.focusRing = parts.Image("home focus", cardRect, parts.RoundSprite, OverlayBuilder.Ink.WithAlpha(0.25f)).RectTransform;
        card.focusRing.GameObject.GetComponent<Image>()!.Type = ImageType.Sliced;
        card.focusRing.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        card.focusRing.Anchor(top);
        for (var r = 0; r < HomeCard.PageSize; r++)
        {
            // A copy for the handlers of this row, which run long after r has reached PageSize.
            var n = r;
            var y = -370f - r * 135f;
            var rowRect = parts.Rect("home row " + r.ToString(System.Globalization.CultureInfo.InvariantCulture), cardRect);
            OverlayBuilder.Place(rowRect, top, new Vector2(0, y), new Vector2(940, 120));
            var name = parts.Label("name", rowRect, "", 44f, OverlayBuilder.Ink);
            name.Alignment = TextAlignment.Left;
            // The name covers 10 to 380 from the row's left edge. The first button begins at 940 -
            // 475 - 63 = 402, so a wider name would run under it.
            OverlayBuilder.Place(name.RectTransform, new Vector2(0f, 0.5f), new Vector2(195, 0), new Vector2(370, 110));
            // The buttons are named in English ("home play 0"), whatever their words: tests and the driver find them by it.
            Button RowButton(string name, float x, Color color, Action<int> act)
            {
                // The parameter hides the label of the same name outside. It serves twice, in the
                // object's name and in the text key: "del" gives "home del 0" and "home.del", so
                // it cannot be changed without changing the key.
                var b = TextButton($"home {name} {n}", rowRect, "home." + name, color, new Vector2(126, 100), 36f);
                OverlayBuilder.Place(OverlayBuilder.RectOf(b), new Vector2(1f, 0.5f), new Vector2(x, 0), new Vector2(126, 100));
                // The page is read when the button is pressed, so the same row acts on another
                // level after a turn: row 1 on page 2 means index 2 * PageSize + 1.
                b.OnClick.AddListener(() => act(PageStart(card) + n));
                return b;
            }
            var play = RowButton("play", -475, OverlayBuilder.NextGreen, card.Play);
            var edit = RowButton("edit", -340, BarButton, card.Edit);
            var rename = RowButton("name", -205, BarButton, card.StartRename);
            var delete = RowButton("del", -70, Color.FromBytes(0xB0, 0x18, 0x0E), card.StartDelete);
            // Added from the top down, so the index in Rows is the row's place on the page.
            card.Rows.Add(new HomeCard.Row(rowRect.GameObject, name, play, edit, rename, delete));
        }

        var pager = parts.Rect("home pager", cardRect);
        OverlayBuilder.Place(pager, top, new Vector2(0, -1035), new Vector2(500, 100));
        // The page text and both arrows hang under this one object, so the card can show or hide
        // them together.
        card.pager = pager.GameObject;
        var middle = new Vector2(0.5f, 0.5f);
        card.pageText = parts.Label("home page", pager, "", 40f, OverlayBuilder.Ink);
        OverlayBuilder.Place(card.pageText.RectTransform, middle, Vector2.Zero, new Vector2(200, 80));
        var previous = TextButton("home previous", pager, "<", BarButton, new Vector2(100, 90), 50f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(previous), middle, new Vector2(-170, 0), new Vector2(100, 90));
        previous.OnClick.AddListener(() => card.Turn(-1));
        var next = TextButton("home next", pager, ">", BarButton, new Vector2(100, 90), 50f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(next), middle, new Vector2(170, 0), new Vector2(100, 90));
        next.OnClick.AddListener(() => card.Turn(1));

        card.message = parts.Label("home message", cardRect, "", 38f, OverlayBuilder.Ink);
        card.message.Bold = false;
        card.message.Wrap = true;
        card.message.GameObject.AddComponent(new TextKey { Compose = card.MessageText });
        OverlayBuilder.Place(card.message.RectTransform, top, new Vector2(0, -1125), new Vector2(940, 70));
        var confirm = parts.Rect("home confirm", cardRect);
        OverlayBuilder.Place(confirm, top, new Vector2(0, -1215), new Vector2(600, 100));
        var yes = TextButton("home yes", confirm, "home.yes", Color.FromBytes(0xB0, 0x18, 0x0E), new Vector2(220, 96), 46f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(yes), new Vector2(0.5f, 0.5f), new Vector2(-140, 0), new Vector2(220, 96));
        yes.OnClick.AddListener(() => card.Answer(true));
        var no = TextButton("home no", confirm, "home.no", BarButton, new Vector2(220, 96), 46f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(no), new Vector2(0.5f, 0.5f), new Vector2(140, 0), new Vector2(220, 96));
        no.OnClick.AddListener(() => card.Answer(false));
        card.confirm = confirm.GameObject;
        // Switched off on its own, apart from the root: activating the root when the card opens
        // does not bring up the yes and no buttons.
        confirm.GameObject.SetActive(false);

        root.GameObject.SetActive(false);
        return card;
    }

    /// <summary>
    /// Index of the first level on the shown page, counting pages from zero.
    /// </summary>
    private static int PageStart(HomeCard card) => card.Page * HomeCard.PageSize;

    /// <summary>
    /// Adds the home levels to the map's own content instead of a canvas. Titles and tiles are only
    /// anchored to the top left corner here; laying them out is left to the pack and the map.
    /// map.content must exist by now.
    /// </summary>
    private void BuildHomePack(LevelMap map, HomeLevels home, EditorScreen editor)
    {
        var content = map.content;
        var topLeft = new Vector2(0f, 1f);
        var pack = map.GameObject.AddComponent(new HomePack { Home = home, Editor = editor, Map = map });
        pack.title = parts.KeyLabel("pack my levels", content, "home.title", 54f, OverlayBuilder.Ink);
        pack.title.Alignment = TextAlignment.Left;
        pack.title.RectTransform.Anchor(topLeft);
        pack.count = parts.Label("pack my levels count", content, "", 48f, OverlayBuilder.Ink.WithAlpha(0.75f));
        pack.count.Alignment = TextAlignment.Right;
        pack.count.RectTransform.Anchor(topLeft);
        // A factory, as the number of home levels is not fixed: the pack calls it for each tile it
        // needs. The index counts from zero but the name from one, so index 0 becomes "my level
        // 1". The tile gets no click handler or position here; the button and label are returned
        // for that.
        pack.NewTile = index =>
        {
            var rect = parts.Rect("my level " + (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), content);
            rect.Anchor(topLeft);
            var face = parts.Image("face", rect, parts.RoundSprite, Color.White);
            face.Type = ImageType.Sliced;
            var label = parts.Label("number", rect, "", 64f, OverlayBuilder.Ink);
            var button = rect.GameObject.AddComponent<Button>();
            rect.GameObject.AddComponent<ButtonEffect>();
            return (button, label);
        };
        map.homePack = pack;
    }

    /// <summary>
    /// Lays out a calendar of DailyCard.Weeks rows by seven days. The day cells are made once and
    /// carry no date yet; the card gives them theirs later.
    /// </summary>
    private DailyCard BuildDailyCard(PlayLock playLock)
    {
        var canvas = parts.Canvas("Daily Canvas", CardSortOrder, DailyCardSize + new Vector2(60, 80));
        var root = parts.Rect("daily", (RectTransform)canvas.Transform);
        root.Stretch();
        var daily = root.GameObject.AddComponent(new DailyCard { Lock = playLock, Record = new DailyRecord(scene.Preferences) });
        root.GameObject.AddComponent<AlphaGroup>();
        var cardRect = parts.Card("daily", root, DailyCardSize, daily.Close, out var content);
        daily.card = content;

        Heading(cardRect, "daily", "daily.title", daily.Close);

        daily.dateText = parts.Label("daily date", cardRect, "", 46f, OverlayBuilder.Ink);
        OverlayBuilder.Place(daily.dateText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -195), new Vector2(900, 80));
        daily.streakText = parts.Label("daily streak", cardRect, "", 42f, StreakOrange);
        OverlayBuilder.Place(daily.streakText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -265), new Vector2(900, 70));

        // Centres of neighbouring days are 125 apart and a day is 108 wide, leaving 17 between.
        // The top value is the centre line of the first week, and the weekday names stand 95 above
        // it, at -355.
        const float pitch = 125f, size = 108f, top = -450f;
        for (var c = 0; c < 7; c++)
        {
            // The language's short names of the days, Monday first.
            var column = c;
            var head = parts.Label("weekday", cardRect, "", 36f, OverlayBuilder.Ink.WithAlpha(0.6f));
            // The column is copied because the composer runs again on later refreshes. The label
            // was made empty, and Refresh fills it at once.
            head.GameObject.AddComponent(new TextKey { Compose = () => Weekday(column) }).Refresh();
            OverlayBuilder.Place(head.RectTransform, new Vector2(0.5f, 1f), new Vector2((c - 3) * pitch, top + 95f), new Vector2(size, 60));
        }
        // Two rings, since today and the picked day can differ. Both are made before the days and
        // so lie behind them.
        daily.todayRing = DayRing("today ring", cardRect, StreakOrange);
        daily.selectedRing = DayRing("picked ring", cardRect, OverlayBuilder.Ink);
        for (var i = 0; i < DailyCard.Weeks * 7; i++)
        {
            var rect = parts.Rect("day " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), cardRect);
            // Seven days to a row with column 3 in the middle: i = 9 is column 2 of row 1, at x =
            // -125 and y = -575. The division by 7 is done on integers before the pitch is
            // applied; in floating point each week would slope downwards.
            OverlayBuilder.Place(rect, new Vector2(0.5f, 1f), new Vector2((i % 7 - 3) * pitch, top - i / 7 * pitch), new Vector2(size, size));
            var face = parts.Image("face", rect, parts.RoundSprite, Color.White);
            face.Type = ImageType.Sliced;
            face.RectTransform.Stretch();
            face.RectTransform.SizeDelta = Vector2.Zero;
            var number = parts.Label("number", rect, "", 44f, OverlayBuilder.Ink);
            number.RectTransform.Stretch();
            number.RectTransform.SizeDelta = Vector2.Zero;
            var button = rect.GameObject.AddComponent<Button>();
            rect.GameObject.AddComponent<ButtonEffect>();
            var day = new DailyCard.Day(button, face, number);
            // Reads the date at the press, not now, so the same cells serve whatever dates they
            // are given later without new handlers.
            button.OnClick.AddListener(() => daily.Pick(day.Date));
            daily.Days.Add(day);
        }

        // Everything under the calendar hangs from this value, so the status, the spinner and the
        // play button move together when the number of weeks changes.
        var statusY = top - DailyCard.Weeks * pitch - 30f;
        daily.status = parts.Label("daily status", cardRect, "", 40f, OverlayBuilder.Ink);
        daily.status.Bold = false;
        OverlayBuilder.Place(daily.status.RectTransform, new Vector2(0.5f, 1f), new Vector2(30, statusY), new Vector2(800, 80));
        var spinner = parts.Image("spinner", cardRect, parts.Icon(SpriteIcon.Retry), OverlayBuilder.Ink);
        spinner.RaycastTarget = false;
        OverlayBuilder.Place(spinner.RectTransform, new Vector2(0.5f, 1f), new Vector2(-400, statusY), new Vector2(70, 70));
        daily.spinner = spinner.RectTransform;

        daily.playButton = TextButton("play daily", cardRect, "daily.play", OverlayBuilder.NextGreen, new Vector2(520, 130), 58f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(daily.playButton), new Vector2(0.5f, 1f), new Vector2(0, statusY - 130f), new Vector2(520, 130));
        // The label is handed over apart from its button so the card can change the word on it.
        daily.playLabel = daily.playButton.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        daily.playButton.OnClick.AddListener(daily.Play);

        root.GameObject.SetActive(false);
        return daily;
    }

    /// <summary>
    /// The text holds the seven names separated by spaces. Repeated spaces are dropped, so they
    /// cannot shift the columns, and a missing name gives an empty heading: with six names, column
    /// 6 stays blank.
    /// </summary>
    private static string Weekday(int column)
    {
        var names = Texts.Get("date.weekdays").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return column < names.Length ? names[column] : "";
    }

    /// <summary>
    /// Anchored like the day cells, so a cell's anchored position can be used for the ring as it
    /// is. It has no size yet, and lets presses through to the day.
    /// </summary>
    private RectTransform DayRing(string name, RectTransform parent, Color color)
    {
        var ring = parts.Image(name, parent, parts.RoundSprite, color);
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        ring.RectTransform.Anchor(new Vector2(0.5f, 1f));
        return ring.RectTransform;
    }

    /// <summary>
    /// Two halves under one heading: the current level's code with its copy button, then a field
    /// for a code to play. The component owns all the texts and enables or fills them itself.
    /// </summary>
    private LevelCodeCard BuildCodeCard(PlayLock playLock)
    {
        var canvas = parts.Canvas("Code Canvas", CardSortOrder, CodeCard + new Vector2(60, 80));
        var root = parts.Rect("code", (RectTransform)canvas.Transform);
        root.Stretch();
        var card = root.GameObject.AddComponent(new LevelCodeCard { Lock = playLock });
        root.GameObject.AddComponent<AlphaGroup>();
        var cardRect = parts.Card("code", root, CodeCard, card.Close, out var content);
        card.card = content;

        Heading(cardRect, "code", "code.title", card.Close);

        Small(cardRect, "code of this level", "code.this_level", -200f);
        card.codeText = parts.Label("this code", cardRect, "", 44f, OverlayBuilder.Ink);
        OverlayBuilder.Place(card.codeText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(920, 130));
        card.copyButton = TextButton("copy code", cardRect, "code.copy", OverlayBuilder.NextGreen, new Vector2(520, 120), 54f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(card.copyButton), new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(520, 120));
        card.copyButton.OnClick.AddListener(card.Copy);

        Small(cardRect, "play a code", "code.play_a_code", -550f);
        // Only a picture with a label on it: no button or handler is attached, so what appears in
        // the field is up to the card's component.
        var field = parts.Image("code field", cardRect, parts.RoundSprite, Color.Lerp(GameLook.CellColor, Color.White, 0.5f));
        field.Type = ImageType.Sliced;
        OverlayBuilder.Place(field.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(900, 110));
        card.fieldText = parts.Label("field text", field.RectTransform, "|", 44f, OverlayBuilder.Ink);
        card.fieldText.Alignment = TextAlignment.Left;
        // 840 units inside a field of 900 keep the text 30 clear of either end.
        OverlayBuilder.Place(card.fieldText.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 100));

        card.pasteButton = TextButton("paste code", cardRect, "code.paste", BarButton, new Vector2(380, 120), 54f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(card.pasteButton), new Vector2(0.5f, 1f), new Vector2(-220, -780), new Vector2(380, 120));
        card.pasteButton.OnClick.AddListener(card.Paste);
        card.playButton = TextButton("play code", cardRect, "code.play", OverlayBuilder.NextGreen, new Vector2(380, 120), 54f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(card.playButton), new Vector2(0.5f, 1f), new Vector2(220, -780), new Vector2(380, 120));
        card.playButton.OnClick.AddListener(card.Play);

        // Unlike the home card's message this label gets no TextKey here, so its words are
        // whatever the card last wrote into it.
        card.message = parts.Label("code message", cardRect, "", 38f, OverlayBuilder.Ink);
        card.message.Bold = false;
        card.message.Wrap = true;
        OverlayBuilder.Place(card.message.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -905), new Vector2(940, 100));

        root.GameObject.SetActive(false);
        return card;
    }

    /// <summary>The card's title, and its cross in the top right corner.</summary>
    private void Heading(RectTransform card, string name, string key, Action close)
    {
        // The title ends 350 right of the middle, which is 850 on a card 1000 wide, and the cross
        // begins at 855. A wider title or a narrower card would make them overlap.
        var title = parts.KeyLabel(name + " title", card, key, 72f, OverlayBuilder.Ink);
        OverlayBuilder.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(700, 110));
        var cross = parts.IconButton("close " + name, card, SpriteIcon.Close);
        OverlayBuilder.Place(OverlayBuilder.RectOf(cross), new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(110, 110));
        cross.OnClick.AddListener(close);
    }

    /// <summary>
    /// A faint caption over one half of the code card, placed by its distance from the card's top.
    /// </summary>
    private void Small(RectTransform parent, string name, string key, float y)
    {
        var label = parts.KeyLabel(name, parent, key, 40f, OverlayBuilder.Ink.WithAlpha(0.7f));
        OverlayBuilder.Place(label.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(900, 70));
    }

    /// <summary>A rounded button of one colour with a white word on it, the text of <paramref name="key"/>.</summary>
    internal Button TextButton(string name, RectTransform parent, string key, Color color, Vector2 size, float fontSize)
    {
        // The size goes only to the label; the button itself has no place or size until the caller
        // calls Place with the same size. The label has to stay the first child, because callers
        // fetch it with GetChild(0).
        var obj = new GameObject(name, scene, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent(new Image { Sprite = parts.RoundSprite, Type = ImageType.Sliced, Color = color });
        var text = parts.KeyLabel("label", (RectTransform)obj.Transform, key, fontSize, Color.White);
        OverlayBuilder.Place(text.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<ButtonEffect>();
        return button;
    }
}
