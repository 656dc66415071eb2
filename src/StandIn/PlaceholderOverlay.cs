/*
 * Queues each request as a closure, and Update runs the closures in arrival order before it
 * advances the countdowns. Every opener starts with Open, which clears an older placeholder of the
 * same id, registers the new one in _shown and returns a record for the opener to fill in.
 * Full-screen ads also enter _counting, where Update rewrites their text and at the end reveals
 * the close button. Removal goes through Close, reached by Hide, by a reused id or by the player's
 * close button; of these, the button alone is reported to StandInPlugin.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Numerics;
using Cubefill.Engine;
using ZorviSDK;

namespace Cubefill.StandIn;

/// <summary>
/// Draws the stand-in's ads as clearly labelled placeholders over the game, with the engine's own UI:
/// full-screen cards with a countdown and then a close button, banner strips, native panels, and a
/// small badge with a chime for audio ads. The stand-in asks on its own thread; the work is queued
/// and done on the main thread, in order, at the next frame. Positions and sizes are in units of a
/// 360 by 640 portrait screen, origin top left, as the plug-in's banners and templates are measured.
/// </summary>
public sealed class PlaceholderOverlay : Component, IAdOverlay
{
    /// <summary>The width of the screen the stand-in measures positions and sizes in, in its units.</summary>
    public const float ScreenWidth = 360f;
    /// <summary>The height of the screen the stand-in measures positions and sizes in, in its units.</summary>
    public const float ScreenHeight = 640f;
    /// <summary>
    /// Used when a banner is asked for with a height of zero or less.
    /// </summary>
    private const float BannerHeight = 50f;

    private static readonly Color Backdrop = new(0.07f, 0.08f, 0.11f, 0.94f);
    private static readonly Color Strip = new(1f, 0.86f, 0.35f, 1f);
    private static readonly Color Card = new(0.94f, 0.92f, 1f, 1f);
    private static readonly Color Frame = new(0.42f, 0.36f, 0.7f, 1f);
    private static readonly Color Ink = new(0.12f, 0.11f, 0.1f, 1f);
    private static readonly Color Faint = new(0.72f, 0.74f, 0.78f, 1f);

    /// <summary>
    /// The one field the interface methods touch, so it has to be thread-safe; the fields below
    /// belong to the main thread and have no lock.
    /// </summary>
    private readonly ConcurrentQueue<Action> _work = new();
    /// <summary>
    /// Holds one entry per id, added in Open and removed in Close.
    /// </summary>
    private readonly Dictionary<int, Shown> _shown = new();
    /// <summary>
    /// The full-screen placeholders whose countdown still runs. Each is in _shown too, and has its
    /// Countdown, CountdownTexts and CloseButton set.
    /// </summary>
    private readonly List<Shown> _counting = new();
    /// <summary>
    /// Made for the first audio ad, then shared by the later ones.
    /// </summary>
    private AudioClip? _chime;

    /// <summary>
    /// Makes the overlay on a canvas of its own above everything the scene draws, the layer's promotion
    /// view too: the plug-in's ads are the platform's own views, over the game's whole surface, and a
    /// full-screen ad hides all of it.
    /// </summary>
    public static PlaceholderOverlay AddTo(Scene scene)
    {
        var root = scene.Create("Placeholder ads", rectTransform: true);
        root.Layer = Layers.UI;
        root.AddComponent(new Canvas { ReferenceResolution = new Vector2(ScreenWidth, ScreenHeight), MatchWidthOrHeight = 0.5f, SortOrder = PromoAdTemplate.SortOrder + 100 });
        return root.AddComponent(new PlaceholderOverlay());
    }

    /// <summary>How many placeholders are on screen.</summary>
    public int Count => _shown.Count;

    /// <summary>The placeholder of that id, or null; for tests and the sample scene.</summary>
    internal GameObject? Find(int id) => _shown.TryGetValue(id, out var shown) ? shown.Root : null;

    /// <inheritdoc/>
    public void ShowFullScreen(int id, string format, string placementId, string title, int seconds) =>
        _work.Enqueue(() => OpenFullScreen(id, format, placementId, title, seconds));

    /// <inheritdoc/>
    public void ShowBanner(int id, string placementId, int fixedPosition, int x, int y, int offsetX, int offsetY, int width, int height) =>
        _work.Enqueue(() => OpenBanner(id, placementId, fixedPosition, new Vector2(x, y), new Vector2(offsetX, offsetY), width, height));

    /// <inheritdoc/>
    public void ShowNative(int id, string placementId, int template, int x, int y, int width, string title, string description) =>
        _work.Enqueue(() => OpenNative(id, placementId, template, new Vector2(x, y), width, title, description));

    /// <inheritdoc/>
    public void ShowAudio(int id, string placementId, int seconds) => _work.Enqueue(() => OpenAudio(id, placementId));

    /// <inheritdoc/>
    public void PauseAudio(int id, bool paused) => _work.Enqueue(() => SetPaused(id, paused));

    /// <inheritdoc/>
    public void Hide(int id) => _work.Enqueue(() => Close(id));

    /// <inheritdoc/>
    protected override void Update()
    {
        while (_work.TryDequeue(out var work)) work();
        var now = Scene!.Time.Time;
        // Runs backwards because RemoveAt shifts the entries after i, which have been visited by
        // then.
        for (var i = _counting.Count - 1; i >= 0; i--)
        {
            var shown = _counting[i];
            // Rounded up, so a started second counts in full: with Until at 15, a time of 10.3
            // leaves 4.7 and gives 5, 11.0 gives 4, and 0 comes only once 15 is reached.
            var left = (int)Math.Ceiling(shown.Until - now);
            // The label is touched only when the whole number changes, not each frame.
            if (left == shown.Left) continue;
            shown.Left = left;
            if (left > 0)
            {
                // The index is the number of seconds left; the cap keeps it inside the array
                // should rounding make left larger than the starting count.
                shown.Countdown!.Value = shown.CountdownTexts![Math.Min(left, shown.CountdownTexts.Length - 1)];
                continue;
            }
            // Runs once per ad, since the entry leaves _counting here. The placeholder itself
            // stays in _shown until it is closed or hidden.
            shown.Countdown!.Value = shown.Done;
            shown.CloseButton!.SetActive(true);
            _counting.RemoveAt(i);
        }
    }

    private void OpenFullScreen(int id, string format, string placementId, string title, int seconds)
    {
        // Decides the wording only; any other format gets the "Close in" texts.
        var rewarded = format == "rewarded";
        var shown = Open(id, "full screen " + format, placementId);
        var panel = Rect(shown.Root, "panel");
        panel.Stretch();
        panel.GameObject.AddComponent(new Image { Color = Backdrop });
        Clickable(panel.GameObject, id);
        Label(shown.Root, "tag", new Vector2(0, 230), 300, "PLACEHOLDER AD", 14, Faint);
        Label(shown.Root, "title", new Vector2(0, 170), 320, title, 34, Color.White, bold: true);
        Label(shown.Root, "placement", new Vector2(0, 130), 320, $"placement {placementId} · stand-in network", 13, Faint);
        Label(shown.Root, "hint", new Vector2(0, -150), 320, "Tap anywhere to click the ad", 13, Faint);
        shown.Countdown = Label(shown.Root, "countdown", new Vector2(0, 0), 320, "", 28, Color.White, bold: true);
        var prefix = rewarded ? "Reward in " : "Close in ";
        // One slot per second plus an unused slot 0, so 5 seconds make 6 slots and slot 3 reads "3
        // s". The minimum of 1 guarantees a text in the last slot even when seconds is 0 or less.
        shown.CountdownTexts = new string[Math.Max(seconds, 1) + 1];
        for (var s = 1; s < shown.CountdownTexts.Length; s++) shown.CountdownTexts[s] = prefix + s.ToString(CultureInfo.InvariantCulture) + " s";
        shown.Done = rewarded ? "Reward earned" : "You can close the ad";
        shown.Until = Scene!.Time.Time + seconds;
        shown.Countdown.Value = shown.CountdownTexts[^1];
        // Matches the text just written, so Update has nothing to change until a second has
        // passed. With seconds at 0 the label reads 1 s, and the button appears when left falls to
        // -1, about a second later.
        shown.Left = seconds;

        var close = Rect(shown.Root, "close");
        close.Anchor(new Vector2(1, 1));
        close.Pivot = new Vector2(1, 1);
        close.AnchoredPosition = new Vector2(-12, -12);
        close.SizeDelta = new Vector2(44, 44);
        close.GameObject.AddComponent(new Image { Sprite = SpriteFactory.Circle(64), Color = new Color(1, 1, 1, 0.9f) });
        Label(close.GameObject, "x", Vector2.Zero, 44, "×", 28, Ink, bold: true).RectTransform.Stretch();
        close.GameObject.AddComponent<Button>().OnClick.AddListener(() => ClosedByPlayer(id));
        // Hidden until Update ends the countdown, so the player cannot close the ad early; Hide
        // still can.
        close.GameObject.SetActive(false);
        shown.CloseButton = close.GameObject;
        // Update uses the label, texts and button without null checks, so they must be set before
        // the ad is counted.
        _counting.Add(shown);
    }

    private void OpenBanner(int id, string placementId, int fixedPosition, Vector2 at, Vector2 offset, int width, int height)
    {
        var shown = Open(id, "banner", placementId);
        var strip = (RectTransform)shown.Root.Transform;
        var size = new Vector2(width, height <= 0 ? BannerHeight : height);
        var fullWidth = width <= 0;
        // Y grows upwards in the UI, so distances measured down from the top are negated: an
        // offsetY of 10 lowers a top banner but raises a bottom one. Any position other than 1 or
        // 2 is placed from the top left corner and ignores the offsets.
        switch (fixedPosition)
        {
            case 1:
                Place(strip, new Vector2(0.5f, 1), new Vector2(offset.X, -offset.Y), size, fullWidth);
                break;
            case 2:
                Place(strip, new Vector2(0.5f, 0), offset, size, fullWidth);
                break;
            default:
                Place(strip, new Vector2(0, 1), new Vector2(at.X, -at.Y), size, fullWidth);
                break;
        }
        shown.Root.AddComponent(new Image { Color = Strip });
        Clickable(shown.Root, id);
        var sizeText = fullWidth ? "full width" : $"{width}×{size.Y:0}";
        Label(shown.Root, "text", Vector2.Zero, 0, $"BANNER PLACEHOLDER · {placementId} · {sizeText}", 12, Ink, bold: true).RectTransform.Stretch();
    }

    private void OpenNative(int id, string placementId, int template, Vector2 at, int width, string title, string description)
    {
        var shown = Open(id, "native", placementId);
        var panel = (RectTransform)shown.Root.Transform;
        // Template 4 shares the 110 of unknown templates, though it has a name of its own below.
        var height = template switch { 1 => 72f, 2 => 240f, 3 => 150f, _ => 110f };
        Place(panel, new Vector2(0, 1), new Vector2(at.X, -at.Y), new Vector2(width <= 0 ? ScreenWidth : width, height), false);
        shown.Root.AddComponent(new Image { Sprite = SpriteFactory.RoundedRect(64, 64, 16), Type = ImageType.Sliced, Color = Frame });
        Clickable(shown.Root, id);
        var face = Rect(shown.Root, "face");
        face.Stretch();
        // Two units smaller on each side than the panel, which leaves the Frame colour visible as
        // a border.
        face.SizeDelta = new Vector2(-4, -4);
        face.GameObject.AddComponent(new Image { Sprite = SpriteFactory.RoundedRect(64, 64, 14), Type = ImageType.Sliced, Color = Card, RaycastTarget = false });
        var kind = template switch { 1 => "ICON", 2 => "FEED", 3 => "SIMPLE FEED", 4 => "BOTTOM INSTALL", _ => "template " + template };
        Label(shown.Root, "tag", new Vector2(0, height / 2 - 14), width - 16, $"NATIVE AD PLACEHOLDER · {kind} · {placementId}", 10, Frame);
        Label(shown.Root, "title", new Vector2(0, 0), width - 16, title, 18, Ink, bold: true);
        // Leaves the description out of the 72-unit icon panel: centred at -28 and 17.6 high, it
        // would reach -36.8, past the panel's lower edge at -36.
        if (height > 80) Label(shown.Root, "description", new Vector2(0, -28), width - 16, description, 11, Ink);
    }

    private void OpenAudio(int id, string placementId)
    {
        var shown = Open(id, "audio", placementId);
        var badge = (RectTransform)shown.Root.Transform;
        badge.Anchor(new Vector2(1, 1));
        badge.Pivot = new Vector2(1, 1);
        badge.AnchoredPosition = new Vector2(-6, -6);
        badge.SizeDelta = new Vector2(150, 28);
        shown.Root.AddComponent(new Image { Sprite = SpriteFactory.RoundedRect(64, 64, 30), Type = ImageType.Sliced, Color = Backdrop });
        Clickable(shown.Root, id);
        // Kept in Countdown so that SetPaused can change it. The badge is not added to _counting,
        // so Update leaves it alone and it stays until Close runs for its id.
        shown.Countdown = Label(shown.Root, "text", Vector2.Zero, 140, "AUDIO AD PLAYING", 11, Color.White, bold: true);
        shown.Sound = shown.Root.AddComponent(new AudioSource { Clip = _chime ??= Chime(), PlayOnAwake = true, Volume = 0.6f });
    }

    private void SetPaused(int id, bool paused)
    {
        // Ignores an id that is already gone, as well as banners and native ads, which have no
        // Countdown.
        if (!_shown.TryGetValue(id, out var shown) || shown.Countdown is null) return;
        shown.Countdown.Value = paused ? "AUDIO AD PAUSED" : "AUDIO AD PLAYING";
        // Resuming changes the text back but does not start the half-second chime again.
        if (paused) shown.Sound?.Stop();
    }

    private Shown Open(int id, string kind, string placementId)
    {
        Close(id);
        var root = GameObject.CreateChild($"placeholder {id}: {kind} {placementId}", rectTransform: true);
        root.Layer = Layers.UI;
        ((RectTransform)root.Transform).Stretch();
        var shown = new Shown(root, kind);
        _shown.Add(id, shown);
        // Emitted before the opener has added its images and labels to the root.
        if (Scene is { Events.IsOn: true } scene) scene.Events.Emit($"placeholder shown {kind}");
        return shown;
    }

    private void ClosedByPlayer(int id)
    {
        // A further click on an ad that is already gone must not report a second close.
        if (!_shown.ContainsKey(id)) return;
        Close(id);
        StandInPlugin.Closed(id);
    }

    private void Close(int id)
    {
        if (!_shown.Remove(id, out var shown)) return;
        // Otherwise Update would go on writing to the label of a destroyed placeholder. For the
        // other kinds, which are not in the list, it does nothing.
        _counting.Remove(shown);
        Scene?.Destroy(shown.Root);
        if (Scene is { Events.IsOn: true } scene) scene.Events.Emit($"placeholder gone {shown.Kind}");
    }

    /// <summary>
    /// A click is only reported; the placeholder stays open. Callers give the target its Image
    /// first.
    /// </summary>
    private static void Clickable(GameObject target, int id) =>
        target.AddComponent<Button>().OnClick.AddListener(() => StandInPlugin.Clicked(id));

    private static void Place(RectTransform rect, Vector2 anchor, Vector2 position, Vector2 size, bool fullWidth)
    {
        rect.Anchor(anchor);
        // With the pivot equal to the anchor, position is the distance between the same corner or
        // edge of the screen and of the rect.
        rect.Pivot = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        if (!fullWidth) return;
        // The anchors now span the parent's width, so a width delta of 0 means exactly that width.
        // The horizontal offset is dropped and the vertical one kept: (20, -10) becomes (0, -10).
        rect.AnchorMin = new Vector2(0, anchor.Y);
        rect.AnchorMax = new Vector2(1, anchor.Y);
        rect.SizeDelta = new Vector2(0, size.Y);
        rect.AnchoredPosition = new Vector2(0, position.Y);
    }

    private static RectTransform Rect(GameObject parent, string name)
    {
        var child = parent.CreateChild(name, rectTransform: true);
        child.Layer = Layers.UI;
        return (RectTransform)child.Transform;
    }

    private static Text Label(GameObject parent, string name, Vector2 position, float width, string text, float size, Color color, bool bold = false)
    {
        var rect = Rect(parent, name);
        rect.AnchoredPosition = position;
        rect.SizeDelta = new Vector2(width, size * 1.6f);
        // Labels take no raycasts, so a tap on the text reaches the button beneath it.
        return rect.GameObject.AddComponent(new Text { Value = text, FontSize = size, Bold = bold, Color = color, RaycastTarget = false });
    }

    // Two short rising notes: enough to hear that an audio ad has started, made here so nothing ships.
    private static AudioClip Chime()
    {
        const int rate = 22050;
        // Half a second of sound: 11025 samples.
        var samples = new float[rate / 2];
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            var note = t < 0.2f ? 660f : 880f;
            // Time since the current note began, so the second note starts at full loudness again
            // after the first has faded to about 0.09.
            var local = t < 0.2f ? t : t - 0.2f;
            var envelope = MathF.Exp(-local * 12f);
            // The phase runs on t, not local, yet the change of note makes no jump: at 0.2 s both
            // have completed whole cycles, 132 at 660 Hz and 176 at 880 Hz.
            samples[i] = 0.35f * envelope * MathF.Sin(2 * MathF.PI * note * t);
        }
        return new AudioClip("audio ad chime", samples, rate);
    }

    /// <summary>One placeholder on screen and what its frame updates need.</summary>
    private sealed class Shown(GameObject root, string kind)
    {
        public GameObject Root { get; } = root;
        public string Kind { get; } = kind;
        /// <summary>
        /// The countdown line of a full-screen ad or the text of an audio badge; null for banners
        /// and native ads.
        /// </summary>
        public Text? Countdown { get; set; }
        public string[]? CountdownTexts { get; set; }
        public string Done { get; set; } = "";
        /// <summary>
        /// Scene time, in seconds, at which the countdown ends.
        /// </summary>
        public double Until { get; set; }
        /// <summary>
        /// The whole seconds last handled, which Update compares with to detect a change.
        /// </summary>
        public int Left { get; set; }
        public GameObject? CloseButton { get; set; }
        public AudioSource? Sound { get; set; }
    }
}
