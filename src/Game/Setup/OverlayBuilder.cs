using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// Builds the overlay: a portrait canvas with the top bar (settings, level label, retry, and undo, hint and
/// redo under the label), the board cursor, the hint's message and the win panel. Sprites come drawn by the
/// engine's sprite factory (see <see cref="OverlaySprites"/>) and are tinted here.
/// </summary>
internal sealed class OverlayBuilder
{
    public static readonly Color Ink = Color.FromBytes(58, 46, 28);
    public static readonly Color ButtonFace = Color.White;
    public static readonly Color IconColor = Color.FromBytes(74, 62, 40);
    public static readonly Color NextGreen = Color.FromBytes(46, 178, 92);

    internal const float TopBarY = -120f;
    internal const float IconButtonSize = 150f;
    internal const float TopBarHeight = -TopBarY + IconButtonSize * 0.5f + 30f;

    // The map button's right edge is 312 units from the left of a 1080-unit canvas; 20 to spare each side.
    private const float LevelLabelWidth = 2f * (540f - 312f - 20f);

    // The row of undo, hint and redo under the level label; the board keeps clear of it as of the top bar.
    private const float ToolsY = -248f;
    private const float ToolSize = 104f;
    private const float ToolStep = 150f;
    private const float ToolsBottom = -ToolsY + ToolSize * 0.5f + 4f;

    // The win card and its button, from the middle of the screen.
    private const float CardY = 60f;
    private static readonly Vector2 CardSize = new(860, 980);
    private const float NextY = -560f;
    private static readonly Vector2 NextSize = new(560, 180);

    /// <summary>Room kept between the top bar and the win card, and below the card's button.</summary>
    private const float Gap = 40f;

    /// <summary>The picture's square on the card, centred on the screen where the picture camera looks.</summary>
    private const float PictureSize = 540f;

    /// <summary>
    /// The canvas always shows the reference width and enough height for the top bar above the centred win
    /// card and its button, so narrow and landscape windows scale the overlay down rather than cut it off.
    /// </summary>
    private static readonly Vector2 MinimumCanvas = new(1080,
        2f * MathF.Max(CardY + CardSize.Y * 0.5f + Gap + TopBarHeight, -(NextY - NextSize.Y * 0.5f) + Gap));

    private readonly Scene _scene;
    private readonly OverlaySprites _sprites;
    private readonly Sprite _round;
    private readonly Sprite _circle;

    public OverlayBuilder(Scene scene, OverlaySprites sprites)
    {
        _scene = scene;
        _sprites = sprites;
        _round = sprites.Round;
        _circle = sprites.Circle;
    }

    internal Sprite RoundSprite => _round;
    internal Sprite CircleSprite => _circle;
    internal Sprite CardSprite => _sprites.Card;
    internal Sprite ShadowSprite => _sprites.Shadow;

    /// <summary>The strip along the top that holds the settings, the level label, retry and the row under the label; the board stays below it.</summary>
    public RectTransform? TopBar { get; private set; }

    /// <summary>Where the settings group reaches when unfolded, drawn or not; the board keeps clear of it.</summary>
    public RectTransform? SettingsReach { get; private set; }

    /// <summary>The top bar's button that opens the level map.</summary>
    public Button? MapButton { get; private set; }

    /// <summary>The square on the win card that the pattern picture fills.</summary>
    public RectTransform? PictureArea { get; private set; }

    public UIManager Build(Transform pictureRoot)
    {
        var canvasObj = _scene.Create("Canvas", rectTransform: true);
        canvasObj.Layer = Layers.UI;
        var screen = canvasObj.AddComponent(new Canvas
        {
            ReferenceResolution = new Vector2(1080, 1920),
            MatchWidthOrHeight = 0.5f,
            MinimumSize = MinimumCanvas,
        });
        var canvas = (RectTransform)canvasObj.Transform;

        var main = Rect("main", canvas);
        main.Stretch();
        // First under main, so every button and the win panel are drawn over it.
        var cursor = BuildCursor(main, out var cursorLine);

        var topBar = Rect("top bar", main);
        topBar.AnchorMin = new Vector2(0f, 1f);
        topBar.AnchorMax = new Vector2(1f, 1f);
        topBar.Pivot = new Vector2(0.5f, 1f);
        topBar.AnchoredPosition = Vector2.Zero;
        topBar.SizeDelta = new Vector2(0f, ToolsBottom);
        TopBar = topBar;

        var settings = BuildSettings(main);
        var label = Label("level label", main, Texts.Format("play.level", 1), 84f, Ink);
        label.GameObject.AddComponent(new TextKey { Compose = UIManager.LevelText });
        // As wide as the narrowest canvas leaves between the map button and retry, so a longer word
        // ("УРОВЕНЬ 150") shrinks rather than runs under either.
        Place(label.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, TopBarY), new Vector2(LevelLabelWidth, 140));

        var retry = IconButton("retry", main, SpriteIcon.Retry);
        Place(RectOf(retry), new Vector2(1f, 1f), new Vector2(-130, TopBarY), new Vector2(IconButtonSize, IconButtonSize));

        // Small, between the settings and the label, which leaves room beside it for "LEVEL 150" on the
        // narrowest canvas; made before the win panel so that its mask dims it.
        MapButton = IconButton("map", main, SpriteIcon.Levels);
        Place(RectOf(MapButton), new Vector2(0f, 1f), new Vector2(262, TopBarY), new Vector2(100, 100));

        var tools = Rect("play tools", main);
        tools.Stretch();
        var undo = IconButton("undo", tools, SpriteIcon.Undo, ToolSize);
        Place(RectOf(undo), new Vector2(0.5f, 1f), new Vector2(-ToolStep, ToolsY), new Vector2(ToolSize, ToolSize));
        var hint = IconButton("hint", tools, SpriteIcon.Hint, ToolSize);
        Place(RectOf(hint), new Vector2(0.5f, 1f), new Vector2(0, ToolsY), new Vector2(ToolSize, ToolSize));
        var redo = IconButton("redo", tools, SpriteIcon.Redo, ToolSize);
        Place(RectOf(redo), new Vector2(0.5f, 1f), new Vector2(ToolStep, ToolsY), new Vector2(ToolSize, ToolSize));

        var capture = canvasObj.AddComponent<ScreenCapture>();

        var ui = canvasObj.AddComponent<UIManager>();
        ui.rect_main = main;
        ui.lbl_level_num = label;
        ui.btn_retry = retry;
        ui.settingButtons = settings;
        ui.obj_3d_root = pictureRoot;
        ui.ease_3dObj_scale = new AnimationCurve(
            new Keyframe(0f, 0f, 0f, 3.2f),
            new Keyframe(0.7f, 1.08f, 0f, 0f),
            new Keyframe(1f, 1f, 0f, 0f));
        ui.btn_hint = hint;
        ui.btn_undo = undo;
        ui.btn_redo = redo;
        var message = BuildMessage(main);
        BuildWinPanel(main, ui);

        // Last under main, so it is drawn over every button it may ring.
        var ring = Image("focus ring", main, _sprites.FocusRing, Ink);
        ring.RaycastTarget = false;
        ring.RectTransform.Anchor(Vector2.Zero);
        ring.GameObject.SetActive(false);

        // Before the shortcuts, so that a key taken here is seen taken there in the same frame.
        var history = canvasObj.AddComponent<UndoHistory>();
        var hints = canvasObj.AddComponent(new HintGiver { history = history, message = message, messageBox = message.Transform.Parent!.GameObject });
        var focus = canvasObj.AddComponent(new ButtonFocus { ui = ui, canvas = screen, ring = ring.RectTransform });
        hints.cursor = canvasObj.AddComponent(new BoardCursor
        {
            ui = ui, history = history, focus = focus, canvas = screen, frame = cursor, line = cursorLine,
        });
        canvasObj.AddComponent(new PlayTools
        {
            ui = ui, history = history, hints = hints, row = tools.GameObject,
            undoIcon = IconOf(undo), redoIcon = IconOf(redo),
        });
        canvasObj.AddComponent(new KeyboardShortcuts { ui = ui, capture = capture });
        return ui;
    }

    /// <summary>The board cursor: a dark frame with a white rim, so it shows on the cells, the blocks and the background alike.</summary>
    private RectTransform BuildCursor(RectTransform main, out Image line)
    {
        var cursor = Rect("cursor", main);
        cursor.Anchor(Vector2.Zero);
        var rim = Image("cursor rim", cursor, _sprites.CursorRim, Color.White);
        rim.Type = ImageType.Sliced;
        rim.RaycastTarget = false;
        rim.RectTransform.Stretch();
        line = Image("cursor line", cursor, _sprites.CursorLine, Ink);
        line.Type = ImageType.Sliced;
        line.RaycastTarget = false;
        line.RectTransform.Stretch();
        line.RectTransform.SizeDelta = new Vector2(-10f, -10f);
        cursor.GameObject.SetActive(false);
        return cursor;
    }

    /// <summary>A white pill near the bottom for what a hint has to say.</summary>
    private Text BuildMessage(RectTransform main)
    {
        var pill = Image("hint message", main, _round, Color.White.WithAlpha(0.94f));
        pill.Type = ImageType.Sliced;
        pill.RaycastTarget = false;
        Place(pill.RectTransform, new Vector2(0.5f, 0f), new Vector2(0, 150), new Vector2(860, 120));
        var text = Label("text", pill.RectTransform, "", 60f, Ink);
        text.Wrap = true;
        Place(text.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 100));
        pill.GameObject.SetActive(false);
        return text;
    }

    private static Image IconOf(Button button) => button.Transform.GetChild(0).GameObject.GetComponent<Image>()!;

    private SettingButtons BuildSettings(RectTransform main)
    {
        var group = Rect("settings group", main);
        group.Stretch();
        var settings = group.GameObject.AddComponent<SettingButtons>();

        var home = new Vector2(130, TopBarY);
        var anchor = new Vector2(0f, 1f);

        // Each toggle slides out from behind the one nearer the settings button, so the farther comes first
        // in drawing order and the button last.
        var language = LanguageButton(group);
        Place(RectOf(language), anchor, home, new Vector2(IconButtonSize, IconButtonSize));

        var marks = IconToggle("color marks", group, SpriteIcon.MarksOff, out var marksIcon);
        Place(RectOf(marks), anchor, home, new Vector2(IconButtonSize, IconButtonSize));
        marks.TargetImage = marksIcon;

        var vibrate = IconToggle("vibration", group, SpriteIcon.Phone, out _);
        Place(RectOf(vibrate), anchor, home, new Vector2(IconButtonSize, IconButtonSize));
        var lines = Image("vibration lines", RectOf(vibrate), Icon(SpriteIcon.VibrationLines), IconColor);
        lines.RaycastTarget = false;
        Place(lines.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconButtonSize * 0.8f, IconButtonSize * 0.8f));

        var audio = IconToggle("sound", group, SpriteIcon.SoundOn, out var audioIcon);
        Place(RectOf(audio), anchor, home, new Vector2(IconButtonSize, IconButtonSize));
        audio.TargetImage = audioIcon;

        var button = IconButton("settings", group, SpriteIcon.Gear);
        Place(RectOf(button), anchor, home, new Vector2(IconButtonSize, IconButtonSize));

        // From the button's top to the farther toggle's bottom once unfolded.
        var reach = 4f * SettingButtons.ICON_HEIGHT;
        SettingsReach = Rect("settings reach", group);
        Place(SettingsReach, anchor, home - new Vector2(0, reach * 0.5f), new Vector2(IconButtonSize, IconButtonSize + reach));

        settings.btn_setting = button;
        settings.tgl_audio = audio;
        settings.tgl_vibrate = vibrate;
        settings.obj_vibrate_two_line = lines.GameObject;
        settings.spr_audio_enable = Icon(SpriteIcon.SoundOn);
        settings.spr_audio_disable = Icon(SpriteIcon.SoundOff);
        settings.MarksToggle = marks;
        settings.MarksOnSprite = Icon(SpriteIcon.Marks);
        settings.MarksOffSprite = Icon(SpriteIcon.MarksOff);
        settings.LanguageButton = language;
        return settings;
    }

    /// <summary>A round button with the language in use's code on it ("EN", "DE"): what the list of languages opens from.</summary>
    private Button LanguageButton(RectTransform parent)
    {
        var obj = new GameObject("language", _scene, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent(new Image { Sprite = _circle, Color = ButtonFace });
        var code = Label("language code", (RectTransform)obj.Transform, "", 62f, IconColor);
        code.GameObject.AddComponent(new TextKey { Compose = ShortCode }).Refresh();
        Place(code.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconButtonSize * 0.7f, IconButtonSize * 0.6f));
        var button = obj.AddComponent<Button>();
        obj.AddComponent<ButtonEffect>();
        return button;
    }

    private static string ShortCode()
    {
        var code = Texts.Current.Code;
        var dash = code.IndexOf('-');
        return (dash < 0 ? code : code[..dash]).ToUpperInvariant();
    }

    private void BuildWinPanel(RectTransform main, UIManager ui)
    {
        var panel = Rect("win panel", main);
        panel.Stretch();

        var mask = Image("mask", panel, _round, new Color(0.08f, 0.06f, 0.02f, 0f));
        mask.Type = ImageType.Sliced;
        mask.RectTransform.Stretch();
        mask.RectTransform.SizeDelta = new Vector2(40, 40); // bleed past the edges so no corner shows

        var root = Rect("content", panel);
        root.Stretch();

        var shadow = Image("card shadow", root, _sprites.Shadow, new Color(0f, 0f, 0f, 0.35f));
        shadow.Type = ImageType.Sliced;
        shadow.RaycastTarget = false;
        Place(shadow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, CardY - 14), CardSize + new Vector2(80, 80));

        var card = Image("card", root, _sprites.Card, Color.White);
        card.Type = ImageType.Sliced;
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, CardY), CardSize);

        PictureArea = Rect("picture area", card.RectTransform);
        Place(PictureArea, new Vector2(0.5f, 0.5f), new Vector2(0, -CardY), new Vector2(PictureSize, PictureSize));

        var title = KeyLabel("title", card.RectTransform, "win.title", 96f, Ink);
        Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -110), new Vector2(800, 140));

        var next = new GameObject("next", _scene, rectTransform: true);
        next.Transform.SetParent(root, false);
        var face = next.AddComponent(new Image { Sprite = _round, Type = ImageType.Sliced, Color = NextGreen });
        Place(face.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, NextY), NextSize);
        var nextLabel = KeyLabel("label", face.RectTransform, "win.next", 80f, Color.White);
        nextLabel.RaycastTarget = false;
        Place(nextLabel.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(-30, 0), new Vector2(360, 140));
        var arrow = Image("arrow", face.RectTransform, Icon(SpriteIcon.Next), Color.White);
        arrow.RaycastTarget = false;
        Place(arrow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(170, 0), new Vector2(110, 110));
        var button = next.AddComponent<Button>();
        next.AddComponent<ButtonEffect>();

        ui.tran_win_panel = panel;
        ui.img_win_mask = mask;
        ui.tran_root = root;
        ui.btn_next_level = button;
        panel.GameObject.SetActive(false);
    }

    /// <summary>The icon's sprite at the standard size.</summary>
    internal Sprite Icon(SpriteIcon icon) => _sprites.Icon(icon);

    internal Button IconButton(string name, RectTransform parent, SpriteIcon icon, float size = IconButtonSize)
    {
        var obj = new GameObject(name, _scene, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent(new Image { Sprite = _circle, Color = ButtonFace });
        var glyph = Image("icon", (RectTransform)obj.Transform, Icon(icon), IconColor);
        glyph.RaycastTarget = false;
        Place(glyph.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size * 0.62f, size * 0.62f));
        var button = obj.AddComponent<Button>();
        obj.AddComponent<ButtonEffect>();
        return button;
    }

    internal Toggle IconToggle(string name, RectTransform parent, SpriteIcon icon, out Image iconImage)
    {
        var obj = new GameObject(name, _scene, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent(new Image { Sprite = _circle, Color = ButtonFace });
        iconImage = Image("icon", (RectTransform)obj.Transform, Icon(icon), IconColor);
        iconImage.RaycastTarget = false;
        Place(iconImage.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(IconButtonSize * 0.62f, IconButtonSize * 0.62f));
        return obj.AddComponent<Toggle>();
    }

    internal Image Image(string name, RectTransform parent, Sprite sprite, Color color)
    {
        var obj = new GameObject(name, _scene, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        return obj.AddComponent(new Image { Sprite = sprite, Color = color });
    }

    internal Text Label(string name, RectTransform parent, string value, float size, Color color)
    {
        var obj = new GameObject(name, _scene, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        return obj.AddComponent(new Text { Value = value, FontSize = size, Bold = true, Color = color, RaycastTarget = false });
    }

    /// <summary>A label that shows the text of <paramref name="key"/> in the language in use.</summary>
    internal Text KeyLabel(string name, RectTransform parent, string key, float size, Color color)
    {
        var label = Label(name, parent, Texts.Get(key), size, color);
        label.GameObject.AddComponent(new TextKey { key = key });
        return label;
    }

    internal RectTransform Rect(string name, RectTransform parent)
    {
        var obj = new GameObject(name, _scene, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        return (RectTransform)obj.Transform;
    }

    /// <summary>A canvas of its own for a screen over play, scaled so that at least <paramref name="minimum"/> shows.</summary>
    internal Canvas Canvas(string name, int sortOrder, Vector2 minimum)
    {
        var obj = _scene.Create(name, rectTransform: true);
        obj.Layer = Layers.UI;
        return obj.AddComponent(new Canvas
        {
            ReferenceResolution = new Vector2(1080, 1920),
            MatchWidthOrHeight = 0.5f,
            MinimumSize = minimum,
            SortOrder = sortOrder,
        });
    }

    /// <summary>
    /// A white card with its shadow, in <paramref name="content"/> (which a screen scales as it opens), over a
    /// dimmed mask that closes the screen when pressed; returns the card.
    /// </summary>
    internal RectTransform Card(string name, RectTransform root, Vector2 size, Action close, out RectTransform content)
    {
        var mask = Image(name + " mask", root, _round, new Color(0.08f, 0.06f, 0.02f, 0.8f));
        mask.Type = ImageType.Sliced;
        mask.RectTransform.Stretch();
        mask.RectTransform.SizeDelta = new Vector2(40, 40);
        mask.GameObject.AddComponent<Button>().OnClick.AddListener(close);

        content = Rect(name + " content", root);
        content.Stretch();
        var shadow = Image(name + " shadow", content, ShadowSprite, new Color(0f, 0f, 0f, 0.35f));
        shadow.Type = ImageType.Sliced;
        shadow.RaycastTarget = false;
        Place(shadow.RectTransform, new Vector2(0.5f, 0.5f), new Vector2(0, -14), size + new Vector2(80, 80));
        var card = Image(name + " card", content, CardSprite, Color.White);
        card.Type = ImageType.Sliced;
        Place(card.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        return card.RectTransform;
    }

    internal static RectTransform RectOf(Component c) => (RectTransform)c.Transform;

    internal static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size)
    {
        rect.Anchor(anchor);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
