using System.Numerics;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// Builds what the game offers beyond the catalogue: the bar along the level map's foot that opens it, and the
/// card of level codes. Each card has a canvas of its own, between the map's and the help's.
/// </summary>
internal sealed class ExtrasBuilder(Scene scene, OverlayBuilder parts)
{
    private const int CardSortOrder = 25;

    /// <summary>The bar of buttons along the foot of the level map, in canvas units.</summary>
    internal const float MapBarHeight = 190f;

    private static readonly Vector2 CodeCard = new(1000, 1000);
    internal static readonly Color BarButton = Color.FromBytes(0x1C, 0x67, 0xC7);

    private static readonly Vector2 DailyCardSize = new(1000, 1240);
    private static readonly Color StreakOrange = Color.FromBytes(216, 74, 5);

    public void Build(ScreenKeys keys, PlayLock playLock)
    {
        keys.code = BuildCodeCard(playLock);
        keys.daily = BuildDailyCard(playLock);
        BuildMapBar(keys);
        keys.map.IsCovered = () => keys.code.IsOpen || keys.daily.IsOpen;
    }

    private void BuildMapBar(ScreenKeys keys)
    {
        var map = keys.map;
        var root = (RectTransform)map.Transform;
        map.BottomInset = MapBarHeight;
        var bar = parts.Image("map foot", root, parts.RoundSprite, GameManager.BackgroundColor);
        bar.Sprite = null;
        var rect = bar.RectTransform;
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = new Vector2(1f, 0f);
        rect.Pivot = new Vector2(0.5f, 0f);
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = new Vector2(0f, MapBarHeight);

        var foot = rect.GameObject.AddComponent(new MapFoot { daily = keys.daily! });
        var daily = TextButton("map daily", rect, "DAILY", StreakOrange, new Vector2(300, 130), 56f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(daily), new Vector2(0.5f, 0.5f), new Vector2(-170, 0), new Vector2(300, 130));
        daily.OnClick.AddListener(keys.OpenDaily);
        var badge = parts.Image("streak", OverlayBuilder.RectOf(daily), parts.CircleSprite, Color.White);
        badge.RaycastTarget = false;
        OverlayBuilder.Place(badge.RectTransform, new Vector2(1f, 1f), new Vector2(-10, -10), new Vector2(84, 84));
        foot.streakBadge = badge.GameObject;
        foot.streakText = parts.Label("streak count", badge.RectTransform, "", 46f, StreakOrange);
        foot.streakText.RectTransform.Stretch();
        foot.streakText.RectTransform.SizeDelta = Vector2.Zero;

        var codes = TextButton("map code", rect, "CODES", BarButton, new Vector2(300, 130), 56f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(codes), new Vector2(0.5f, 0.5f), new Vector2(170, 0), new Vector2(300, 130));
        codes.OnClick.AddListener(keys.OpenCode);
    }

    private DailyCard BuildDailyCard(PlayLock playLock)
    {
        var canvas = parts.Canvas("Daily Canvas", CardSortOrder, DailyCardSize + new Vector2(60, 80));
        var root = parts.Rect("daily", (RectTransform)canvas.Transform);
        root.Stretch();
        var daily = root.GameObject.AddComponent(new DailyCard { Lock = playLock, Record = new DailyRecord(scene.Preferences) });
        root.GameObject.AddComponent<AlphaGroup>();
        var cardRect = parts.Card("daily", root, DailyCardSize, daily.Close, out var content);
        daily.card = content;

        Heading(cardRect, "daily", "DAILY PUZZLE", daily.Close);

        daily.dateText = parts.Label("daily date", cardRect, "", 46f, OverlayBuilder.Ink);
        OverlayBuilder.Place(daily.dateText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -195), new Vector2(900, 80));
        daily.streakText = parts.Label("daily streak", cardRect, "", 42f, StreakOrange);
        OverlayBuilder.Place(daily.streakText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -265), new Vector2(900, 70));

        const float pitch = 125f, size = 108f, top = -450f;
        string[] weekdays = ["M", "T", "W", "T", "F", "S", "S"];
        for (var c = 0; c < 7; c++)
        {
            var head = parts.Label("weekday", cardRect, weekdays[c], 36f, OverlayBuilder.Ink.WithAlpha(0.6f));
            OverlayBuilder.Place(head.RectTransform, new Vector2(0.5f, 1f), new Vector2((c - 3) * pitch, top + 95f), new Vector2(size, 60));
        }
        daily.todayRing = DayRing("today ring", cardRect, StreakOrange);
        daily.selectedRing = DayRing("picked ring", cardRect, OverlayBuilder.Ink);
        for (var i = 0; i < DailyCard.Weeks * 7; i++)
        {
            var rect = parts.Rect("day " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), cardRect);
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
            button.OnClick.AddListener(() => daily.Pick(day.Date));
            daily.Days.Add(day);
        }

        var statusY = top - DailyCard.Weeks * pitch - 30f;
        daily.status = parts.Label("daily status", cardRect, "", 40f, OverlayBuilder.Ink);
        daily.status.Bold = false;
        OverlayBuilder.Place(daily.status.RectTransform, new Vector2(0.5f, 1f), new Vector2(30, statusY), new Vector2(800, 80));
        var spinner = parts.Image("spinner", cardRect, parts.Icon(SpriteIcon.Retry), OverlayBuilder.Ink);
        spinner.RaycastTarget = false;
        OverlayBuilder.Place(spinner.RectTransform, new Vector2(0.5f, 1f), new Vector2(-400, statusY), new Vector2(70, 70));
        daily.spinner = spinner.RectTransform;

        daily.playButton = TextButton("play daily", cardRect, "PLAY", OverlayBuilder.NextGreen, new Vector2(520, 130), 58f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(daily.playButton), new Vector2(0.5f, 1f), new Vector2(0, statusY - 130f), new Vector2(520, 130));
        daily.playLabel = daily.playButton.Transform.GetChild(0).GameObject.GetComponent<Text>()!;
        daily.playButton.OnClick.AddListener(daily.Play);

        root.GameObject.SetActive(false);
        return daily;
    }

    private RectTransform DayRing(string name, RectTransform parent, Color color)
    {
        var ring = parts.Image(name, parent, parts.RoundSprite, color);
        ring.Type = ImageType.Sliced;
        ring.RaycastTarget = false;
        ring.RectTransform.Anchor(new Vector2(0.5f, 1f));
        return ring.RectTransform;
    }

    private LevelCodeCard BuildCodeCard(PlayLock playLock)
    {
        var canvas = parts.Canvas("Code Canvas", CardSortOrder, CodeCard + new Vector2(60, 80));
        var root = parts.Rect("code", (RectTransform)canvas.Transform);
        root.Stretch();
        var card = root.GameObject.AddComponent(new LevelCodeCard { Lock = playLock });
        root.GameObject.AddComponent<AlphaGroup>();
        var cardRect = parts.Card("code", root, CodeCard, card.Close, out var content);
        card.card = content;

        Heading(cardRect, "code", "LEVEL CODES", card.Close);

        Small(cardRect, "code of this level", "THIS LEVEL", -200f);
        card.codeText = parts.Label("this code", cardRect, "", 44f, OverlayBuilder.Ink);
        OverlayBuilder.Place(card.codeText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(920, 130));
        card.copyButton = TextButton("copy code", cardRect, "COPY CODE", OverlayBuilder.NextGreen, new Vector2(520, 120), 54f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(card.copyButton), new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(520, 120));
        card.copyButton.OnClick.AddListener(card.Copy);

        Small(cardRect, "play a code", "PLAY A CODE", -550f);
        var field = parts.Image("code field", cardRect, parts.RoundSprite, Color.Lerp(GameLook.CellColor, Color.White, 0.5f));
        field.Type = ImageType.Sliced;
        OverlayBuilder.Place(field.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(900, 110));
        card.fieldText = parts.Label("field text", field.RectTransform, "|", 44f, OverlayBuilder.Ink);
        card.fieldText.Alignment = TextAlignment.Left;
        OverlayBuilder.Place(card.fieldText.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 100));

        card.pasteButton = TextButton("paste code", cardRect, "PASTE", BarButton, new Vector2(380, 120), 54f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(card.pasteButton), new Vector2(0.5f, 1f), new Vector2(-220, -780), new Vector2(380, 120));
        card.pasteButton.OnClick.AddListener(card.Paste);
        card.playButton = TextButton("play code", cardRect, "PLAY", OverlayBuilder.NextGreen, new Vector2(380, 120), 54f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(card.playButton), new Vector2(0.5f, 1f), new Vector2(220, -780), new Vector2(380, 120));
        card.playButton.OnClick.AddListener(card.Play);

        card.message = parts.Label("code message", cardRect, "", 38f, OverlayBuilder.Ink);
        card.message.Bold = false;
        OverlayBuilder.Place(card.message.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -905), new Vector2(940, 100));

        root.GameObject.SetActive(false);
        return card;
    }

    /// <summary>The card's title, and its cross in the top right corner.</summary>
    private void Heading(RectTransform card, string name, string value, Action close)
    {
        var title = parts.Label(name + " title", card, value, 72f, OverlayBuilder.Ink);
        OverlayBuilder.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(700, 110));
        var cross = parts.IconButton("close " + name, card, SpriteIcon.Close);
        OverlayBuilder.Place(OverlayBuilder.RectOf(cross), new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(110, 110));
        cross.OnClick.AddListener(close);
    }

    private void Small(RectTransform parent, string name, string value, float y)
    {
        var label = parts.Label(name, parent, value, 40f, OverlayBuilder.Ink.WithAlpha(0.7f));
        OverlayBuilder.Place(label.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(900, 70));
    }

    /// <summary>A rounded button of one colour with a white word on it.</summary>
    internal Button TextButton(string name, RectTransform parent, string label, Color color, Vector2 size, float fontSize)
    {
        var obj = new GameObject(name, scene, rectTransform: true);
        obj.Transform.SetParent(parent, false);
        obj.AddComponent(new Image { Sprite = parts.RoundSprite, Type = ImageType.Sliced, Color = color });
        var text = parts.Label("label", (RectTransform)obj.Transform, label, fontSize, Color.White);
        OverlayBuilder.Place(text.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var button = obj.AddComponent<Button>();
        obj.AddComponent<ButtonEffect>();
        return button;
    }
}
