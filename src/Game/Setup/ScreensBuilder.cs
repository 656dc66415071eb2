/*
 * Builds three hidden screens over the play overlay (level map, help card, language card) and
 * wires the buttons that open and close them. Build is the entry point: it makes one PlayLock for
 * all the screens, calls a Build method for each, then joins them in a ScreenKeys that the board
 * cursor, the extras and the top bar use. Each Build method makes a canvas, a root with its screen
 * component and an AlphaGroup, then the contents, and switches the root off last. Objects made
 * later under one parent are drawn over earlier ones, so the order of creation matters.
 */
using System.Numerics;
using Cubefill.Engine;
using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>
/// Builds the screens that open over play: the level map with its button in the top bar, and the help
/// card. Each has a canvas of its own above the play overlay.
/// </summary>
internal sealed class ScreensBuilder(Scene scene, OverlayBuilder parts)
{
    /// <summary>
    /// A higher order is drawn in front. Help at 30 has to stay above the map at 20, because the
    /// map's own help button opens it while the map is showing.
    /// </summary>
    private const int MapSortOrder = 20;
    private const int HelpSortOrder = 30;
    private const int LanguageSortOrder = 40;

    /// <summary>
    /// Distance from one language row to the next. Rows are 12 shorter than this, so 104 gives a
    /// row 92 high and a gap of 12.
    /// </summary>
    private const float LanguageRow = 104f;

    /// <summary>The help card, and the least the help canvas shows so the card always fits.</summary>
    private const float HelpRow = 80f;

    /// <summary>
    /// The height is 240 plus 80 a line, so 10 lines give 1040. It counts KeyHelp.Lines while
    /// BuildHelp lays out KeyHelp.TextKeys, so both lists must have the same length for the rows to
    /// fit. It is worked out once, when the type is initialised.
    /// </summary>
    private static readonly Vector2 HelpCard = new(1040, 240 + KeyHelp.Lines.Count * HelpRow);
    private const float HelpFont = 40f;

    private static readonly Color MapRing = Color.FromBytes(216, 74, 5);
    /// <summary>
    /// The overlay's top bar must be built first, since parts.MapButton is taken to be non-null
    /// here. The language button and the board cursor are optional and are skipped when absent.
    /// </summary>
    public ScreenKeys Build(UIManager ui, IReadOnlyList<LevelPack> packs)
    {
        // One lock over the main play area, passed to each screen and to the extras. Separate
        // locks would know nothing of each other when one screen opens over another.
        var playLock = new PlayLock(ui.rect_main.GameObject);
        var help = BuildHelp(playLock);
        var map = BuildMap(packs, playLock);
        var languages = BuildLanguages(playLock);
        if (ui.settingButtons.LanguageButton is { } languageButton) languageButton.OnClick.AddListener(languages.Open);
        // This needs all three screens, and the cursor, the extras and the map listeners below
        // need it, so it sits between them.
        var keys = ui.GameObject.AddComponent(new ScreenKeys { map = map, help = help, languages = languages });
        if (ui.GetComponent<BoardCursor>() is { } cursor) cursor.screens = keys;
        map.helpButton.OnClick.AddListener(help.Open);
        map.closeButton.OnClick.AddListener(map.Close);
        new ExtrasBuilder(scene, parts).Build(keys, playLock);

        // The top bar's map button, and the level label itself, open the map.
        parts.MapButton!.OnClick.AddListener(keys.OpenMap);
        var label = ui.lbl_level_num.GameObject;
        // The image is fully transparent: the label looks the same, but its rectangle gains a
        // surface for the button to be pressed on.
        label.AddComponent(new Image { Color = Color.Clear });
        label.AddComponent<Button>().OnClick.AddListener(keys.OpenMap);
        return keys;
    }

    private LevelMap BuildMap(IReadOnlyList<LevelPack> packs, PlayLock playLock)
    {
        // A zero size asks for no least visible area, unlike the card canvases: the map has no
        // fixed-size card that must fit.
        var canvas = parts.Canvas("Level Map Canvas", MapSortOrder, Vector2.Zero);
        var root = parts.Rect("level map", (RectTransform)canvas.Transform);
        root.Stretch();
        var map = root.GameObject.AddComponent(new LevelMap { canvas = canvas, Lock = playLock });
        root.GameObject.AddComponent<AlphaGroup>();

        var background = parts.Image("map background", root, parts.RoundSprite, GameManager.BackgroundColor);
        // Without the rounded sprite the image is a plain rectangle, so the stretched background
        // covers the corners too.
        background.Sprite = null;
        background.RectTransform.Stretch();

        var content = parts.Rect("map content", root);
        // A point of zero size at the root's top left, lowered by the top bar's height. Children
        // placed with TopLeft therefore measure from the lower edge of the header, with y falling
        // below zero as they go down.
        content.AnchorMin = new Vector2(0f, 1f);
        content.AnchorMax = new Vector2(0f, 1f);
        content.Pivot = new Vector2(0f, 1f);
        content.SizeDelta = Vector2.Zero;
        content.AnchoredPosition = new Vector2(0f, -OverlayBuilder.TopBarHeight);
        map.content = content;
        // The tiles change seldom and scroll together: the renderer may keep them as one picture.
        content.GameObject.AddComponent<CachedLayer>();

        // Both rings are made before the tiles and so lie behind them. A ring shows only where it
        // is larger than the tile in front of it.
        map.currentRing = Ring("current ring", content, MapRing);
        map.focusRing = Ring("focus ring", content, OverlayBuilder.Ink);

        foreach (var pack in packs)
        {
            var listed = pack.Name;
            var title = parts.Label("pack " + pack.Name, content, "", 54f, OverlayBuilder.Ink);
            // The label is created empty and gets its words from Compose, which reads
            // Texts.Current each time it runs, so both the name and its capitals follow the
            // language of that moment.
            title.GameObject.AddComponent(new TextKey { Compose = () => Texts.Current.ToUpper(Texts.PackName(listed)) }).Refresh();
            title.Alignment = TextAlignment.Left;
            TopLeft(title.RectTransform);
            var count = parts.Label("pack count", content, "", 48f, OverlayBuilder.Ink.WithAlpha(0.75f));
            count.Alignment = TextAlignment.Right;
            TopLeft(count.RectTransform);
            map.Packs.Add(new LevelMap.PackHeading(pack, title, count));
            // Tiles carry an index that runs on across packs. A pack with FirstIndex 30 and three
            // levels gets tiles 30, 31 and 32, which show the numbers 31, 32 and 33.
            for (var i = 0; i < pack.Levels.Count; i++) map.Tiles.Add(Tile(content, pack.FirstIndex + i, map));
        }

        var bar = parts.Image("map scroll bar", root, parts.RoundSprite, OverlayBuilder.Ink.WithAlpha(0.35f));
        bar.Sprite = null;
        // The bar lies over the map, so it must let presses through to what is under it.
        bar.RaycastTarget = false;
        bar.RectTransform.Anchor(new Vector2(1f, 1f));
        bar.RectTransform.Pivot = new Vector2(1f, 1f);
        map.scrollBar = bar.RectTransform;

        // The header comes last, over the tiles that scroll up under it.
        var header = parts.Image("map header", root, parts.RoundSprite, GameManager.BackgroundColor);
        header.Sprite = null;
        var headerRect = header.RectTransform;
        // Anchored to both sides with a width delta of zero, the header is as wide as the root at
        // any window shape; only its height is fixed.
        headerRect.AnchorMin = new Vector2(0f, 1f);
        headerRect.AnchorMax = new Vector2(1f, 1f);
        headerRect.Pivot = new Vector2(0.5f, 1f);
        headerRect.AnchoredPosition = Vector2.Zero;
        headerRect.SizeDelta = new Vector2(0f, OverlayBuilder.TopBarHeight);
        // Opaque, and holding all it draws: the renderer may keep it as a picture that the tiles under it do not change.
        header.GameObject.AddComponent<CachedLayer>();

        var heading = parts.KeyLabel("map title", headerRect, "map.title", 84f, OverlayBuilder.Ink);
        OverlayBuilder.Place(heading.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, OverlayBuilder.TopBarY), new Vector2(600, 140));
        map.closeButton = parts.IconButton("close map", headerRect, SpriteIcon.Close);
        OverlayBuilder.Place(OverlayBuilder.RectOf(map.closeButton), new Vector2(1f, 1f), new Vector2(-130, OverlayBuilder.TopBarY),
            new Vector2(OverlayBuilder.IconButtonSize, OverlayBuilder.IconButtonSize));
        map.helpButton = QuestionButton("help", headerRect);
        OverlayBuilder.Place(OverlayBuilder.RectOf(map.helpButton), new Vector2(0f, 1f), new Vector2(130, OverlayBuilder.TopBarY),
            new Vector2(OverlayBuilder.IconButtonSize, OverlayBuilder.IconButtonSize));

        // Just under the header, over the tiles: drawn after it, outside its picture.
        var shade = parts.Image("map header shade", root, parts.RoundSprite, new Color(0f, 0f, 0f, 0.08f));
        shade.Sprite = null;
        shade.RaycastTarget = false;
        var shadeRect = shade.RectTransform;
        shadeRect.AnchorMin = new Vector2(0f, 1f);
        shadeRect.AnchorMax = new Vector2(1f, 1f);
        shadeRect.Pivot = new Vector2(0.5f, 1f);
        shadeRect.AnchoredPosition = new Vector2(0f, -OverlayBuilder.TopBarHeight);
        shadeRect.SizeDelta = new Vector2(0f, 8f);

        root.GameObject.SetActive(false);
        return map;
    }

    /// <summary>
    /// Makes one tile without placing or sizing it; the parts go to LevelMap in the returned
    /// record. The player sees index + 1, but a press passes the index itself: the tile marked 1
    /// picks 0.
    /// </summary>
    private LevelMap.Tile Tile(RectTransform content, int index, LevelMap map)
    {
        var number = (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var rect = parts.Rect("level " + number, content);
        TopLeft(rect);
        var face = parts.Image("face", rect, parts.RoundSprite, Color.White);
        face.Type = ImageType.Sliced;
        var label = parts.Label("number", rect, number, 64f, OverlayBuilder.Ink);
        // Starts switched off. It comes after the number and before the badge, so once shown it is
        // drawn over the number while the won mark stays on top.
        var picture = parts.Image("picture", rect, parts.RoundSprite, Color.White);
        picture.RaycastTarget = false;
        picture.GameObject.SetActive(false);
        var badge = parts.Image("won", rect, parts.CircleSprite, OverlayBuilder.NextGreen);
        badge.RaycastTarget = false;
        var check = parts.Image("check", badge.RectTransform, parts.Icon(SpriteIcon.Check), Color.White);
        check.RaycastTarget = false;
        check.RectTransform.Stretch();
        check.RectTransform.SizeDelta = Vector2.Zero;
        var button = rect.GameObject.AddComponent<Button>();
        rect.GameObject.AddComponent<ButtonEffect>();
        button.OnClick.AddListener(() => map.Pick(index));
        return new LevelMap.Tile(index, button, rect, face, label, badge.GameObject, picture);
    }

    private RectTransform Ring(string name, RectTransform parent, Color color)
    {
        var ring = parts.Image(name, parent, parts.RoundSprite, color);
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        TopLeft(ring.RectTransform);
        return ring.RectTransform;
    }

    private HelpOverlay BuildHelp(PlayLock playLock)
    {
        // The canvas shows at least the card plus 60 by 80, which leaves 30 free at each side and
        // 40 above and below.
        var canvas = parts.Canvas("Help Canvas", HelpSortOrder, HelpCard + new Vector2(60, 80));
        var root = parts.Rect("help", (RectTransform)canvas.Transform);
        root.Stretch();
        var help = root.GameObject.AddComponent(new HelpOverlay { Lock = playLock });
        root.GameObject.AddComponent<AlphaGroup>();

        // A press anywhere off the card closes it, as Escape and F1 do.
        var cardRect = parts.Card("help", root, HelpCard, help.Close, out var content);
        help.card = content;

        TitleAndClose("help", cardRect, "help.title", help.Close);

        // Centre of the first row, measured down from the card's top. The last row's lower edge
        // falls at 160 + 80 a line, leaving 80 of the card's height below it.
        var top = -200f;
        const float keysWidth = 440f;
        for (var i = 0; i < KeyHelp.TextKeys.Count; i++)
        {
            var line = KeyHelp.TextKeys[i];
            var y = top - i * HelpRow;
            var k = parts.KeyLabel("help keys", cardRect, line, HelpFont, OverlayBuilder.Ink);
            k.Alignment = TextAlignment.Right;
            k.Wrap = true;
            OverlayBuilder.Place(k.RectTransform, new Vector2(0f, 1f), new Vector2(50 + keysWidth * 0.5f, y), new Vector2(keysWidth, HelpRow));
            // Each line needs two texts: the key itself names the keys to press, and the same key
            // with ".does" says what they do.
            var a = parts.KeyLabel("help action", cardRect, line + ".does", HelpFont, OverlayBuilder.Ink.WithAlpha(0.8f));
            a.Bold = false;
            a.Alignment = TextAlignment.Left;
            a.Wrap = true;
            // With a card 1040 wide this is 470. The keys column spans 50 to 490 and the action
            // column 520 to 990, so the gap is 30 and both side margins are 50.
            var actionWidth = HelpCard.X - keysWidth - 130f;
            OverlayBuilder.Place(a.RectTransform, new Vector2(0f, 1f), new Vector2(80 + keysWidth + actionWidth * 0.5f, y), new Vector2(actionWidth, HelpRow));
        }

        root.GameObject.SetActive(false);
        return help;
    }

    private LanguageCard BuildLanguages(PlayLock playLock)
    {
        // The card borrows the help card's size, so its height follows the number of help lines,
        // not of languages. Check the fit when adding a language.
        var canvas = parts.Canvas("Languages Canvas", LanguageSortOrder, HelpCard + new Vector2(60, 80));
        var root = parts.Rect("languages", (RectTransform)canvas.Transform);
        root.Stretch();
        var list = root.GameObject.AddComponent(new LanguageCard { Lock = playLock });
        root.GameObject.AddComponent<AlphaGroup>();
        var cardRect = parts.Card("languages", root, HelpCard, list.Close, out var content);
        list.card = content;
        TitleAndClose("languages", cardRect, "language.title", list.Close);
        var languages = Texts.All;
        // Comes to -212, the centre of the first row; the next ones follow at -316 and -420.
        var top = -200f - LanguageRow * 0.5f + 40f;
        for (var i = 0; i < languages.Count; i++)
        {
            var language = languages[i];
            var row = parts.Image("language " + language.Code, cardRect, parts.RoundSprite, Color.Clear);
            row.Type = ImageType.Sliced;
            OverlayBuilder.Place(row.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, top - i * LanguageRow), new Vector2(HelpCard.X - 160f, LanguageRow - 12f));
            var name = parts.Label("name", row.RectTransform, language.Name, 56f, OverlayBuilder.Ink);
            name.Bold = false;
            OverlayBuilder.Place(name.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(HelpCard.X - 240f, LanguageRow - 24f));
            var button = row.GameObject.AddComponent<Button>();
            row.GameObject.AddComponent<ButtonEffect>();
            // The listener captures the local declared inside the loop, so each row picks its own
            // language. Capturing i would give every row its final value.
            button.OnClick.AddListener(() => list.Pick(language));
            list.rows.Add((language, button, name, row));
        }
        root.GameObject.SetActive(false);
        return list;
    }

    /// <summary>The card's title at its top and its close button in the corner.</summary>
    private void TitleAndClose(string name, RectTransform cardRect, string titleKey, Action close)
    {
        var title = parts.KeyLabel(name + " title", cardRect, titleKey, 84f, OverlayBuilder.Ink);
        OverlayBuilder.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -100), new Vector2(600, 120));
        var button = parts.IconButton("close " + name, cardRect, SpriteIcon.Close);
        // The button is 110 wide and its centre is 95 in from the corner, so 40 stays free on both
        // sides.
        OverlayBuilder.Place(OverlayBuilder.RectOf(button), new Vector2(1f, 1f), new Vector2(-95, -95), new Vector2(110, 110));
        button.OnClick.AddListener(() => close());
    }

    /// <summary>
    /// Like an icon button, but its mark is a text label on a circle instead of a SpriteIcon. The
    /// caller places it and adds the listener.
    /// </summary>
    private Button QuestionButton(string name, RectTransform parent)
    {
        var obj = new GameObject(name, scene, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent(new Image { Sprite = parts.CircleSprite, Color = OverlayBuilder.ButtonFace });
        var mark = parts.Label("question mark", (RectTransform)obj.Transform, "?", 100f, OverlayBuilder.IconColor);
        mark.RectTransform.Stretch();
        mark.RectTransform.SizeDelta = Vector2.Zero;
        var button = obj.AddComponent<Button>();
        obj.AddComponent<ButtonEffect>();
        return button;
    }

    /// <summary>
    /// Positions count from the parent's top left to the item's centre: a 100 by 100 item at (50,
    /// -50) touches that corner.
    /// </summary>
    private static void TopLeft(RectTransform rect)
    {
        rect.AnchorMin = new Vector2(0f, 1f);
        rect.AnchorMax = new Vector2(0f, 1f);
        rect.Pivot = new Vector2(0.5f, 0.5f);
    }
}
