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

    public LevelCodeCard Build(ScreenKeys keys, PlayLock playLock)
    {
        var code = BuildCodeCard(playLock);
        keys.code = code;
        BuildMapBar(keys);
        return code;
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

        var codes = TextButton("map code", rect, "code.button", BarButton, new Vector2(300, 130), 56f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(codes), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 130));
        codes.OnClick.AddListener(keys.OpenCode);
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

        var title = parts.KeyLabel("code title", cardRect, "code.title", 72f, OverlayBuilder.Ink);
        OverlayBuilder.Place(title.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -95), new Vector2(700, 110));
        var close = parts.IconButton("close code", cardRect, SpriteIcon.Close);
        OverlayBuilder.Place(OverlayBuilder.RectOf(close), new Vector2(1f, 1f), new Vector2(-90, -90), new Vector2(110, 110));
        close.OnClick.AddListener(card.Close);

        Small(cardRect, "code of this level", "code.this_level", -200f);
        card.codeText = parts.Label("this code", cardRect, "", 44f, OverlayBuilder.Ink);
        OverlayBuilder.Place(card.codeText.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -290), new Vector2(920, 130));
        card.copyButton = TextButton("copy code", cardRect, "code.copy", OverlayBuilder.NextGreen, new Vector2(520, 120), 54f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(card.copyButton), new Vector2(0.5f, 1f), new Vector2(0, -430), new Vector2(520, 120));
        card.copyButton.OnClick.AddListener(card.Copy);

        Small(cardRect, "play a code", "code.play_a_code", -550f);
        var field = parts.Image("code field", cardRect, parts.RoundSprite, Color.Lerp(GameLook.CellColor, Color.White, 0.5f));
        field.Type = ImageType.Sliced;
        OverlayBuilder.Place(field.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -640), new Vector2(900, 110));
        card.fieldText = parts.Label("field text", field.RectTransform, "|", 44f, OverlayBuilder.Ink);
        card.fieldText.Alignment = TextAlignment.Left;
        OverlayBuilder.Place(card.fieldText.RectTransform, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(840, 100));

        card.pasteButton = TextButton("paste code", cardRect, "code.paste", BarButton, new Vector2(380, 120), 54f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(card.pasteButton), new Vector2(0.5f, 1f), new Vector2(-220, -780), new Vector2(380, 120));
        card.pasteButton.OnClick.AddListener(card.Paste);
        card.playButton = TextButton("play code", cardRect, "code.play", OverlayBuilder.NextGreen, new Vector2(380, 120), 54f);
        OverlayBuilder.Place(OverlayBuilder.RectOf(card.playButton), new Vector2(0.5f, 1f), new Vector2(220, -780), new Vector2(380, 120));
        card.playButton.OnClick.AddListener(card.Play);

        card.message = parts.Label("code message", cardRect, "", 38f, OverlayBuilder.Ink);
        card.message.Bold = false;
        OverlayBuilder.Place(card.message.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, -905), new Vector2(940, 100));

        root.GameObject.SetActive(false);
        return card;
    }

    private void Small(RectTransform parent, string name, string key, float y)
    {
        var label = parts.KeyLabel(name, parent, key, 40f, OverlayBuilder.Ink.WithAlpha(0.7f));
        OverlayBuilder.Place(label.RectTransform, new Vector2(0.5f, 1f), new Vector2(0, y), new Vector2(900, 70));
    }

    /// <summary>A rounded button of one colour with a white word on it, the text of <paramref name="key"/>.</summary>
    internal Button TextButton(string name, RectTransform parent, string key, Color color, Vector2 size, float fontSize)
    {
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
