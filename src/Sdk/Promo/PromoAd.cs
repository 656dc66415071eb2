using System.Globalization;
using System.Numerics;
using Cubefill.Engine;

namespace ZorviSDK;

/// <summary>
/// The ready-made promotion ad view: the ad's video looping in a texture, its title and two buttons
/// that report a click. A game calls <see cref="Init"/> once, then <see cref="Show"/> and
/// <see cref="Hide"/>; it hears back through the five static events, on the main thread. A failed
/// load is retried after 1, 2, 4, 8 ... seconds for as long as it keeps failing.
/// </summary>
public sealed class PromoAd : Component
{
    private const int TextureSize = 300;
    private const int TextureDepth = 16;
    private const string NotAvailable = "Not Available.";
    private const string IsShowing = "Is showing.";

    private static readonly Vector2 HiddenPosition = new(-5000, -5000);

    private static string _placementId = "";

    /// <summary>The player of the ad's video, which draws into <see cref="renderTex"/>. Set by the view template.</summary>
    public VideoPlayer m_videoPlayer = null!;
    /// <summary>Shows <see cref="renderTex"/> on screen. Set by the view template.</summary>
    public RawImage m_rawImage = null!;
    /// <summary>The ad's title. Set by the view template.</summary>
    public Text lbl_title = null!;
    /// <summary>A button that reports a click on the ad. Set by the view template.</summary>
    public Button btn_click = null!;
    /// <summary>A button over the video that reports a click on the ad. Set by the view template.</summary>
    public Button btn_video = null!;
    /// <summary>The view's content; moved far off screen to hide it. Set by the view template.</summary>
    public RectTransform root = null!;
    /// <summary>The texture the video plays into, 300 by 300 pixels; the view makes and owns it.</summary>
    public RenderTexture renderTex = null!;
    /// <summary>Where <see cref="root"/> sits in the template; the view moves it back there once the video is ready.</summary>
    public Vector2 prePos;

    /// <summary>The placement's ads loaded. Raised on the main thread.</summary>
    public static event Action<string>? OnLoadSuccess;
    /// <summary>
    /// A load of the placement failed, with the plug-in's code and message; the view tries again after 1, 2, 4 ... seconds. Raised on the main thread.
    /// </summary>
    public static event Action<string, int, string?>? OnLoadFailed;

    /// <summary>An ad was taken as the current ad, for any placement.</summary>
    public static event Action<string>? OnAdFetched;

    /// <summary>A show was refused: "Not Available." or "Is showing.".</summary>
    public static event Action<string, string>? ShowFailed;

    /// <summary>
    /// The view has started showing the placement's ad; it becomes visible once the video is ready. Raised on the main thread.
    /// </summary>
    public static event Action<string>? OnShow;

    /// <summary>The promotion-ad facade, made by <see cref="Init"/>; null before it.</summary>
    public static ZorviPromoAd? zorviPromoAd { get; private set; }

    /// <summary>Seconds before the next reload after a failed one; doubles with every retry.</summary>
    public static int retry_sec { get; private set; }

    /// <summary>True once <see cref="Init"/> has run.</summary>
    public static bool inited { get; private set; }

    /// <summary>The one view, built by <see cref="Init"/>; null before it.</summary>
    public static PromoAd? cur_com { get; private set; }

    /// <summary>True from a show until <see cref="Hide"/>; a show meanwhile is refused with "Is showing.".</summary>
    public static bool isShow { get; private set; }

    /// <summary>Starts loading the placement and builds the view off screen; only the first call counts.</summary>
    public static void Init(string placementId)
    {
        if (inited) return;
        _placementId = placementId;
        retry_sec = 1;
        var facade = zorviPromoAd = ZorviPromoAd.GetAd();
        facade.OnLoadFailed += (code, msg) => LoadFailed(placementId, code, msg);
        facade.OnLoadSuccess += () => LoadSucceeded(placementId);
        facade.OnAdCached += AdCached;
        facade.Load(placementId);
        CreateUIObj();
        inited = true;
        ZorviUtil.Log("PromoAd Init");
    }

    /// <summary>Takes the placement's current ad; the view shows when the ad is reported taken, a frame later at the earliest.</summary>
    public static void Show(string placementId)
    {
        ZorviUtil.Log("PromoAd Show");
        var facade = zorviPromoAd;
        if (facade is null)
        {
            // Nothing is loaded before Init, so there is nothing to show; the caller still hears why.
            ZorviUtil.LogError("PromoAd Show before PromoAd Init: call Init with the placement first.");
            Handlers.Raise(ShowFailed, h => h(placementId, NotAvailable));
            return;
        }
        facade.CacheCurAd(placementId);
    }

    /// <summary>Whether an ad for <paramref name="placementId"/> can be shown now; false before <see cref="Init"/>.</summary>
    public static bool IsAvailable(string placementId)
    {
        var available = inited && zorviPromoAd!.IsAvailable(placementId);
        ZorviUtil.Log(string.Format(CultureInfo.InvariantCulture, "PromoAd IsAvailable:{0}", available));
        return available;
    }

    /// <summary>Moves the view off screen, stops the video and gives the view a blank texture.</summary>
    public static void Hide()
    {
        var view = cur_com;
        if (view is null) return;
        view.root.AnchoredPosition = HiddenPosition;
        view.m_videoPlayer.Stop();
        view.UseTexture(new RenderTexture(TextureSize, TextureSize, TextureDepth));
        isShow = false;
        ZorviUtil.Log("PromoAd Hide");
    }

    internal static PromoAd? ShowInternal(string placementId)
    {
        var facade = zorviPromoAd!;
        facade.WillShow(placementId);
        var view = cur_com;
        // Without a view (the game's scene had no template) there is nothing to show the ad in.
        if (view is null || !facade.IsAvailable(placementId))
        {
            Refuse(placementId, NotAvailable);
            return null;
        }
        if (isShow)
        {
            Refuse(placementId, IsShowing);
            return view;
        }
        isShow = true;
        view.GameObject.SetActive(true);
        view.m_videoPlayer.Url = facade.VideoUrl(placementId);
        view.m_videoPlayer.Prepare();
        view.lbl_title.Value = facade.Title(placementId);
        // Counted now, before the video is ready or the view is on screen.
        facade.TrackImpression(placementId);
        view.btn_click.OnClick.RemoveAllListeners();
        view.btn_click.OnClick.AddListener(() => facade.Click(placementId));
        view.btn_video.OnClick.RemoveAllListeners();
        view.btn_video.OnClick.AddListener(() => facade.Click(placementId));
        Handlers.Raise(OnShow, h => h(placementId));
        return view;
    }

    internal static PromoAd? CreateUIObj()
    {
        var scene = SDKManager.Instance?.Scene;
        var template = scene?.Resources.Load<GameObject>(PromoAdTemplate.ResourceName);
        if (scene is null || template is null)
        {
            Log.Error(scene is null
                ? "The promotion ad view has no scene to live in: add an SDKManager to the game's scene before PromoAd.Init."
                : $"The game's scene has no \"{PromoAdTemplate.ResourceName}\" view template; promotion ads cannot be shown.");
            return null;
        }
        // Our scenes are never swapped out, so the view lives as long as the game without further ado.
        var view = scene.Instantiate(template).GetComponent<PromoAd>();
        if (view is null)
        {
            Log.Error($"The \"{PromoAdTemplate.ResourceName}\" view template carries no PromoAd component; promotion ads cannot be shown.");
            return null;
        }
        view.UseTexture(new RenderTexture(TextureSize, TextureSize, TextureDepth));
        view.m_videoPlayer.Prepared += VideoPrepared;
        cur_com = view;
        view.GameObject.SetActive(true);
        view.prePos = view.root.AnchoredPosition;
        view.root.AnchoredPosition = HiddenPosition;
        return view;
    }

    private void UseTexture(RenderTexture texture)
    {
        renderTex = texture;
        m_videoPlayer.TargetTexture = texture;
        m_rawImage.Texture = texture;
    }

    private static void Refuse(string placementId, string reason)
    {
        Handlers.Raise(ShowFailed, h => h(placementId, reason));
        zorviPromoAd!.FailedShow(placementId, reason);
    }

    private static void VideoPrepared(VideoPlayer player)
    {
        player.IsLooping = true;
        player.Play();
        var view = cur_com;
        if (view is not null) view.root.AnchoredPosition = view.prePos;
    }

    private static void LoadSucceeded(string placementId)
    {
        ZorviUtil.Log("PromoAd Load Success");
        Handlers.Raise(OnLoadSuccess, h => h(placementId));
    }

    private static void LoadFailed(string placementId, int code, string? msg)
    {
        ZorviUtil.LogError(string.Format(CultureInfo.InvariantCulture, "PromoAd Load Failed. code:{0}, msg:{1}", code, msg));
        Handlers.Raise(OnLoadFailed, h => h(placementId, code, msg));
        // Read here, on the main thread, where alone it changes; the task only sleeps.
        var delay = TimeSpan.FromSeconds(retry_sec);
        BackgroundTasks.Run(async () =>
        {
            await BackgroundTasks.Sleep(delay).ConfigureAwait(false);
            ThreadUtil.RunOnMainThread(() =>
            {
                // Doubling without end would overflow after some thirty failures; the delay then stays
                // at its largest, some sixty-eight years.
                retry_sec = retry_sec > int.MaxValue / 2 ? int.MaxValue : retry_sec * 2;
                zorviPromoAd?.Load(placementId);
            });
        });
    }

    private static void AdCached(string placementId)
    {
        ZorviUtil.Log("PromoAd OnAdCached");
        Handlers.Raise(OnAdFetched, h => h(placementId));
        if (placementId == _placementId) ShowInternal(_placementId);
    }

    internal static void ResetForTests()
    {
        cur_com?.m_videoPlayer.Stop();
        cur_com = null;
        zorviPromoAd = null;
        retry_sec = 0;
        inited = false;
        isShow = false;
        _placementId = "";
        OnLoadSuccess = null;
        OnLoadFailed = null;
        OnAdFetched = null;
        ShowFailed = null;
        OnShow = null;
    }
}
