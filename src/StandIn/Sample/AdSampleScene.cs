using System.Numerics;
using Cubefill.Engine;
using ZorviSDK;

namespace Cubefill.StandIn;

/// <summary>
/// A scene for game developers that shows the publisher's layer at work on the stand-in: buttons to
/// load, check, show and hide each ad format, fetch remote configuration, log in and out, a switch to
/// placements that fail, and the events as they arrive with the thread each arrived on.
/// </summary>
public static class AdSampleScene
{
    // Canvas pixels of the 1080 by 1920 reference, measured down from the top; the overlay's units are a
    // third of them. Top to bottom: the title, the rows of buttons, the stage where the promotion card
    // (left) and the native panel (right) go, the event list, and the strip the banner takes. No ad but
    // the full-screen ones covers a button, and none covers the list.
    private const float RowsTop = 120, RowPitch = 92, ButtonHeight = 80;
    private const float StageTop = 864, StageHeight = 450;
    private const float PromoLeft = 20;
    private const float LogTop = 1334, LogHeight = 416;
    private const int LogRows = 10;
    private const float LogPitch = 36;

    /// <summary>Where <see cref="AdSample"/> asks for its native panel, in the overlay's units: the stage's right part.</summary>
    internal const int NativeX = 118, NativeY = (int)(StageTop / 3), NativeWidth = 235;

    private static readonly Color Background = new(0.93f, 0.94f, 0.96f, 1f);
    private static readonly Color Ink = new(0.13f, 0.14f, 0.17f, 1f);
    private static readonly Color Face = new(0.2f, 0.45f, 0.85f, 1f);
    private static readonly Color Paper = Color.White;
    private static readonly Vector2 Top = new(0.5f, 1f);

    /// <summary>Builds the sample into <paramref name="scene"/>, which starts the layer at its first frame.</summary>
    public static AdSample Build(Scene scene)
    {
        scene.Create("Main Camera").AddComponent(new Camera { IsMain = true, BackgroundColor = Background, CullingMask = 0 });
        // Before the layer's manager, which registers the stock view only where the scene has none.
        scene.Resources.Register(PromoAdTemplate.ResourceName, PromoView());
        scene.Create("SDK").AddComponent<SDKManager>();
        var canvas = scene.Create("Ad sample", rectTransform: true);
        canvas.Layer = Layers.UI;
        canvas.AddComponent(new Canvas { ReferenceResolution = new Vector2(1080, 1920), MatchWidthOrHeight = 0.5f });
        var sample = canvas.AddComponent<AdSample>();

        // Left of the top right corner, where the audio ad's badge goes.
        var title = Label(canvas, new Vector2(-230, -60), new Vector2(580, 80), "Ad sample · stand-in plug-in", 40, bold: true, TextAlignment.Left);
        title.RectTransform.Anchor(Top);
        var rows = new (string Name, (string Label, Action Press)[] Buttons)[]
        {
            ("Rewarded", [("Load", sample.LoadRewarded), ("Check", sample.CheckRewarded), ("Show", sample.ShowRewarded)]),
            ("Interstitial", [("Load", sample.LoadInterstitial), ("Check", sample.CheckInterstitial), ("Show", sample.ShowInterstitial)]),
            ("Banner", [("Load", sample.LoadBanner), ("Check", sample.CheckBanner), ("Show", sample.ShowBanner), ("Hide", sample.HideBanner)]),
            ("Native", [("Load", sample.LoadNative), ("Show", sample.ShowNative), ("Hide", sample.HideNative)]),
            ("Audio", [("Fetch", sample.FetchAudio), ("Check", sample.CheckAudio), ("Show", sample.ShowAudio)]),
            ("Promotion", [("Load", sample.LoadPromo), ("Show", sample.ShowPromo), ("Hide", sample.HidePromo)]),
            ("Remote config", [("Fetch", sample.FetchRemoteConfig), ("Read", sample.ReadRemoteConfig)]),
            ("Login", [("Login", sample.Login), ("Logout", sample.Logout), ("Fail mode", sample.ToggleFailing)]),
        };
        var buttons = new List<(string, RectTransform)>();
        for (var r = 0; r < rows.Length; r++)
        {
            var row = Rect(canvas, "row " + rows[r].Name);
            row.Anchor(Top);
            row.AnchoredPosition = new Vector2(0, -(RowsTop + ButtonHeight / 2 + r * RowPitch));
            row.SizeDelta = new Vector2(1040, ButtonHeight);
            Label(row.GameObject, new Vector2(-400, 0), new Vector2(240, ButtonHeight), rows[r].Name, 32, bold: true, TextAlignment.Left);
            for (var b = 0; b < rows[r].Buttons.Length; b++)
            {
                var (label, press) = rows[r].Buttons[b];
                buttons.Add(($"{rows[r].Name}/{label}", ButtonAt(row.GameObject, new Vector2(-150 + b * 180, 0), new Vector2(168, ButtonHeight), label, press)));
            }
        }

        var panel = Rect(canvas, "events");
        panel.Anchor(Top);
        panel.AnchoredPosition = new Vector2(0, -(LogTop + LogHeight / 2));
        panel.SizeDelta = new Vector2(1020, LogHeight);
        panel.GameObject.AddComponent(new Image { Sprite = SpriteFactory.RoundedRect(64, 64, 20), Type = ImageType.Sliced, Color = Paper, RaycastTarget = false });
        var labels = new Text[LogRows];
        var firstRow = LogHeight / 2 - 24 - LogPitch / 2;
        for (var i = 0; i < LogRows; i++)
            labels[i] = Label(panel.GameObject, new Vector2(-90, firstRow - i * LogPitch), new Vector2(820, LogPitch), "", 22, bold: false, TextAlignment.Left);
        var log = canvas.AddComponent(new AdSampleLog { Sample = sample, Rows = labels });
        var scroll = LogHeight / 2 - 12 - 42;
        buttons.Add(("Events/Older", ButtonAt(panel.GameObject, new Vector2(420, scroll), new Vector2(150, 84), "Older", log.Older)));
        buttons.Add(("Events/Newer", ButtonAt(panel.GameObject, new Vector2(420, -scroll), new Vector2(150, 84), "Newer", log.Newer)));
        if (scene.Events.IsOn) canvas.AddComponent(new AdSampleReport { Sample = sample, Buttons = buttons });
        return sample;
    }

    // The layer's own view, its card shrunk into the stage's left part.
    private static GameObject PromoView()
    {
        var view = PromoAdTemplate.Build();
        var card = view.GetComponent<PromoAd>()!.root;
        var scale = StageHeight / card.SizeDelta.Y;
        card.Anchor(new Vector2(0, 1));
        card.Pivot = new Vector2(0, 1);
        card.AnchoredPosition = new Vector2(PromoLeft, -StageTop);
        card.LocalScale = new Vector3(scale, scale, 1);
        return view;
    }

    private static RectTransform Rect(GameObject parent, string name)
    {
        var child = parent.CreateChild(name, rectTransform: true);
        child.Layer = Layers.UI;
        return (RectTransform)child.Transform;
    }

    private static Text Label(GameObject parent, Vector2 at, Vector2 size, string text, float fontSize, bool bold, TextAlignment alignment = TextAlignment.Center)
    {
        var rect = Rect(parent, "label " + text);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        return rect.GameObject.AddComponent(new Text { Value = text, FontSize = fontSize, Bold = bold, Color = Ink, Alignment = alignment, RaycastTarget = false });
    }

    private static RectTransform ButtonAt(GameObject parent, Vector2 at, Vector2 size, string text, Action press)
    {
        var rect = Rect(parent, "button " + text);
        rect.AnchoredPosition = at;
        rect.SizeDelta = size;
        rect.GameObject.AddComponent(new Image { Sprite = SpriteFactory.RoundedRect(64, 64, 22), Type = ImageType.Sliced, Color = Face });
        rect.GameObject.AddComponent<Button>().OnClick.AddListener(press);
        var label = Rect(rect.GameObject, "text");
        label.Stretch();
        label.GameObject.AddComponent(new Text { Value = text, FontSize = 30, Bold = true, Color = Color.White, RaycastTarget = false });
        return rect;
    }
}
