using System.Numerics;
using Cubefill.Engine;

namespace ZorviSDK;

/// <summary>
/// The promotion ad view as a template: a canvas over everything else and, as its root, a card holding
/// the video with a button over it, the ad's title and a button to the ad. Registered as the resource "PromoAd"
/// unless the game's scene holds a view of its own under that name: a game that wants the card elsewhere or
/// smaller builds this one, moves or scales its <see cref="PromoAd.root"/>, and registers it first.
/// </summary>
public static class PromoAdTemplate
{
    /// <summary>The resource name the view is loaded by.</summary>
    public const string ResourceName = "PromoAd";

    // Over the game's overlay, whatever order it uses.
    /// <summary>The view's canvas order: over the game's own overlay.</summary>
    public const int SortOrder = 1000;

    private static readonly Color Ink = Color.FromBytes(40, 36, 30);
    private static readonly Color ActionGreen = Color.FromBytes(46, 178, 92);

    /// <summary>Registers the template unless the scene already holds one of that name.</summary>
    internal static void RegisterIfAbsent(ResourceStore resources)
    {
        if (!resources.Contains(ResourceName)) resources.Register(ResourceName, Build());
    }

    /// <summary>
    /// Builds a new view template: a canvas with the card as <see cref="PromoAd.root"/>, the video, the title and the two buttons. Register it as "PromoAd" before the first <see cref="PromoAd.Init"/> to use a changed copy.
    /// </summary>
    public static GameObject Build()
    {
        var view = new GameObject(ResourceName, rectTransform: true) { Layer = Layers.UI };
        view.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), MatchWidthOrHeight = 0.5f, SortOrder = SortOrder });
        var promo = view.AddComponent<PromoAd>();

        // The card is the root: what lies around it stays the game's to touch.
        var root = Rect(view, "root");
        Place(root, new Vector2(0, 40), new Vector2(920, 1320));
        root.GameObject.AddComponent(new Image { Sprite = SpriteFactory.RoundedRect(160, 160, 56), Type = ImageType.Sliced, Color = Color.White });

        var video = Rect(root.GameObject, "video");
        Place(video, new Vector2(0, 160), new Vector2(840, 840));
        promo.m_rawImage = video.GameObject.AddComponent(new RawImage { Color = Color.White });
        promo.m_videoPlayer = video.GameObject.AddComponent<VideoPlayer>();
        promo.btn_video = video.GameObject.AddComponent<Button>();

        var title = Rect(root.GameObject, "title");
        Place(title, new Vector2(0, -370), new Vector2(840, 120));
        promo.lbl_title = title.GameObject.AddComponent(new Text { FontSize = 64f, Bold = true, Color = Ink, RaycastTarget = false });

        var click = Rect(root.GameObject, "click");
        Place(click, new Vector2(0, -530), new Vector2(600, 160));
        click.GameObject.AddComponent(new Image { Sprite = SpriteFactory.RoundedRect(96, 96, 40), Type = ImageType.Sliced, Color = ActionGreen });
        promo.btn_click = click.GameObject.AddComponent<Button>();
        var label = Rect(click.GameObject, "label");
        label.Stretch();
        label.GameObject.AddComponent(new Text { Value = "PLAY NOW", FontSize = 64f, Bold = true, Color = Color.White, RaycastTarget = false });

        promo.root = root;
        return view;
    }

    private static RectTransform Rect(GameObject parent, string name) =>
        (RectTransform)parent.CreateChild(name, rectTransform: true).Transform;

    private static void Place(RectTransform rect, Vector2 position, Vector2 size)
    {
        rect.Anchor(new Vector2(0.5f, 0.5f));
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
    }
}
