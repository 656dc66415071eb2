using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using Cubefill.Engine;
using ZorviKit;
using ZorviSDK;

namespace Cubefill.StandIn;

/// <summary>
/// The sample's logic: every ad format, remote configuration and the login behind buttons, and a log
/// of every event with the time and the thread it arrived on. Events raised on a Java thread are
/// noted there and shown at the next frame; the log lines are the sample's whole output.
/// </summary>
public sealed class AdSample : Component
{
    /// <summary>Placement ids; in failing mode each but the promotion's asks the stand-in to fail ("-fail").</summary>
    public const string Rewarded = "sample-rewarded", Interstitial = "sample-interstitial", Banner = "sample-banner",
        Native = "sample-native", Audio = "sample-audio", Promo = "sample-promo";

    /// <summary>
    /// The one hand-over point between threads: Note adds from whichever thread it runs on, and
    /// Update takes out.
    /// </summary>
    private readonly ConcurrentQueue<string> _arrived = new();
    /// <summary>
    /// Touched by Update alone and never by Note, so readers of Lines on the main thread need no
    /// lock.
    /// </summary>
    private readonly List<string> _lines = new();
    private int _mainThread;
    /// <summary>
    /// This field and the next three stay null until a button first needs the object; the accessor
    /// methods below fill them.
    /// </summary>
    private ZorviRewardVideoAd? _rewarded;
    private ZorviInterstitialAd? _interstitial;
    private ZorviBannerView? _banner;
    private ZorviNativeAd? _native;
    private bool _failing;

    /// <summary>Every line so far, oldest first.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>Raised on the main thread when lines have arrived.</summary>
    public event Action? LinesChanged;

    /// <summary>Whether the buttons use placement ids that fail.</summary>
    public bool Failing => _failing;

    /// <inheritdoc/>
    protected override void Awake() => _mainThread = Environment.CurrentManagedThreadId;

    /// <inheritdoc/>
    protected override void Start()
    {
        SDKManager.Instance?.InitSDK();
        Note($"Java: {JavaBridge.Runtime.Name}{(StandInPlugin.IsLoaded ? ", stand-in plug-in loaded" : ", no plug-in: the buttons do nothing")}");
        WireAudio();
        WirePromo();
        WireKit();
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        // Leaves before raising the event, so listeners do not redraw on frames where nothing
        // arrived.
        if (_arrived.IsEmpty) return;
        while (_arrived.TryDequeue(out var line)) _lines.Add(line);
        // Raised once per batch, after the queue is drained, so a listener sees all the new lines
        // together.
        LinesChanged?.Invoke();
    }

    /// <summary>Notes a line with the time and the thread it came on; safe on any thread.</summary>
    public void Note(string what)
    {
        // The thread has to be read here, at arrival; by the time Update handles the line the
        // answer would be the main thread for every one.
        var thread = Environment.CurrentManagedThreadId == _mainThread ? "main" : JavaThreadName();
        // Time is the scene's clock, or 0 while there is no scene; the invariant culture keeps the
        // decimal point a dot on every machine.
        var time = (Scene?.Time.Time ?? 0).ToString("0.0", CultureInfo.InvariantCulture);
        // Time is right-aligned in 6 characters and the thread left-aligned in 14, exactly the
        // length of "another thread"; a longer thread name is not cut and pushes the text right.
        _arrived.Enqueue($"{time,6} s  {thread,-14} {what}");
    }

    /// <summary>
    /// Switches the placement ids between ones that fill and ones the stand-in fails ("-fail"); the stand-in's promotion loads fail or fill with them.
    /// </summary>
    public void ToggleFailing()
    {
        _failing = !_failing;
        // Banners and native ads carry their unit from construction: new ones take the new ids.
        _banner = null;
        // The next banner or native button press builds a fresh object through BannerAd or
        // NativeAd. The rewarded and interstitial objects are kept, since they are given their id
        // on each call.
        _native = null;
        // The promotion view keeps the placement of its first load and retries it for the whole
        // session, so its loads are failed by the stand-in's switch instead: the next retry after
        // Fail mode is turned off fills.
        StandInPlugin.SetPromoLoadsFail(_failing);
        Note(_failing ? "placements now ask to fail" : "placements now fill");
    }

    /// <summary>
    /// Reads the mode at the moment of the call: "sample-audio" becomes "sample-audio-fail" while
    /// failing. Load, check and show agree on an id only if the mode did not change between them.
    /// </summary>
    private string Id(string placement) => _failing ? placement + "-fail" : placement;

    /// <summary>Loads a rewarded video; the result shows in the log.</summary>
    public void LoadRewarded() => RewardedAd().LoadRewardVideo(Id(Rewarded));
    /// <summary>Notes whether a rewarded video is ready.</summary>
    public void CheckRewarded() => Note($"rewarded available: {RewardedAd().IsRewardVideoAvailable(Id(Rewarded))}");
    /// <summary>Shows the rewarded video; its events show in the log, each with the thread it came on.</summary>
    public void ShowRewarded() => RewardedAd().ShowRewardVideo(Id(Rewarded));

    /// <summary>Loads an interstitial; the result shows in the log.</summary>
    public void LoadInterstitial() => InterstitialAd().LoadInterstitial(Id(Interstitial));
    /// <summary>Notes whether an interstitial is ready.</summary>
    public void CheckInterstitial() => Note($"interstitial available: {InterstitialAd().IsInterstitialAvailable(Id(Interstitial))}");
    /// <summary>Shows the interstitial; its events show in the log.</summary>
    public void ShowInterstitial() => InterstitialAd().ShowInterstitial(Id(Interstitial));

    /// <summary>Loads the sample's banner.</summary>
    public void LoadBanner() => BannerAd().LoadAd();
    /// <summary>Notes whether the banner is ready.</summary>
    public void CheckBanner() => Note($"banner available: {BannerAd().IsBannerAdAvailable()}");
    /// <summary>Shows the banner.</summary>
    public void ShowBanner() => BannerAd().ShowBannerAd();
    /// <summary>Hides the banner.</summary>
    public void HideBanner() => BannerAd().HideAd();

    /// <summary>Requests a native ad.</summary>
    public void LoadNative() => NativeAd().LoadNativeAd();
    /// <summary>Shows the native ad of the last successful request.</summary>
    public void ShowNative() => NativeAd().ShowNativeAd();
    /// <summary>Hides the native ad.</summary>
    public void HideNative() => NativeAd().HideNativeAd();

    /// <summary>Fetches an audio ad.</summary>
    public void FetchAudio() => ZorviAudioAd.GetInstance().StartFetch(Id(Audio));
    /// <summary>Notes whether an audio ad is ready.</summary>
    public void CheckAudio() => Note($"audio available: {ZorviAudioAd.GetInstance().IsAvailable(Id(Audio))}");
    /// <summary>Plays the audio ad, if one is ready.</summary>
    public void ShowAudio() => ZorviAudioAd.GetInstance().Show(Id(Audio));

    // The view loads its one placement when first asked and retries on its own after a failure.
    /// <summary>Starts the promotion view with the sample's placement; only the first call counts.</summary>
    public void LoadPromo() => PromoAd.Init(Promo);
    /// <summary>Shows the promotion view's current ad.</summary>
    public void ShowPromo() => PromoAd.Show(Promo);
    /// <summary>Hides the promotion view.</summary>
    public void HidePromo() => PromoAd.Hide();

    /// <summary>Fetches and activates the remote configuration; the result shows in the log.</summary>
    public void FetchRemoteConfig() => ZorvilabKit.GetInstance().RCFetchAndActivate();

    /// <summary>Notes the stand-in's remote-configuration values.</summary>
    public void ReadRemoteConfig()
    {
        var kit = ZorvilabKit.GetInstance();
        // Only level_gap is given a default in WireKit, 3; the two standin_ keys have none set
        // here.
        Note($"remote config: standin_server = \"{kit.RCStringValueForKey("standin_server")}\", standin_fetches = {kit.RCNumberValueForKey("standin_fetches")}, level_gap = {kit.RCNumberValueForKey("level_gap")}");
    }

    /// <summary>Starts the social login; the result shows in the log.</summary>
    public void Login() => ZorvilabKit.GetInstance().FacebookLogin();
    /// <summary>Logs out of the social login.</summary>
    public void Logout() => ZorvilabKit.GetInstance().FBLogOut();

    /// <summary>
    /// Creates and wires the object once, then returns the same one; wiring on each call would log
    /// every event several times.
    /// </summary>
    private ZorviRewardVideoAd RewardedAd()
    {
        if (_rewarded is not null) return _rewarded;
        var ad = _rewarded = ZorviRewardVideoAd.GetZorviRewardVideoAd();
        // A null video, or one without a title, logs as an empty pair of quotes.
        ad.OnLoadSuccess += video => Note($"rewarded OnLoadSuccess \"{video?.getTitle()}\"");
        ad.OnLoadFailed += (code, message) => Note($"rewarded OnLoadFailed {code} {message}");
        ad.OnRewardedVideoStart += () => Note("rewarded OnRewardedVideoStart");
        ad.OnRewardedVideoPlaying += () => Note("rewarded OnRewardedVideoPlaying");
        ad.OnRewardedVideoFinish += () => Note("rewarded OnRewardedVideoFinish");
        ad.OnRewardedVideoRewarded += amount => Note($"rewarded OnRewardedVideoRewarded {amount}");
        ad.OnRewardedVideoClick += () => Note("rewarded OnRewardedVideoClick");
        ad.OnRewardedVideoClose += () => Note("rewarded OnRewardedVideoClose");
        ad.OnRewardedVideoError += (code, message) => Note($"rewarded OnRewardedVideoError {code} {message}");
        return ad;
    }

    private ZorviInterstitialAd InterstitialAd()
    {
        if (_interstitial is not null) return _interstitial;
        var ad = _interstitial = ZorviInterstitialAd.GetZorviInterstitialAd();
        ad.OnInterstitialLoadSuccess += _ => Note("interstitial OnInterstitialLoadSuccess");
        ad.OnInterstitialLoadFailed += (code, message) => Note($"interstitial OnInterstitialLoadFailed {code} {message}");
        ad.OnInterstitialImpression += () => Note("interstitial OnInterstitialImpression");
        ad.OnInterstitialClick += () => Note("interstitial OnInterstitialClick");
        ad.OnInterstitialClose += () => Note("interstitial OnInterstitialClose");
        ad.OnInterstitialError += (code, message) => Note($"interstitial OnInterstitialError {code} {message}");
        return ad;
    }

    private ZorviBannerView BannerAd()
    {
        if (_banner is not null) return _banner;
        // The id is taken at construction, which is why ToggleFailing clears the field.
        var ad = _banner = new ZorviBannerView(Id(Banner), AdSize.BANNER, ZorviBannerPosition.BANNER_POSITION_BOTTOM_CENTER, 0, 0);
        ad.OnAdLoaded += record => Note($"banner OnAdLoaded {record?.getPlacementId()}");
        ad.OnAdError += (code, message) => Note($"banner OnAdError {code} {message}");
        ad.OnAdImpression += () => Note("banner OnAdImpression");
        ad.OnAdClick += () => Note("banner OnAdClick");
        return ad;
    }

    private ZorviNativeAd NativeAd()
    {
        if (_native is not null) return _native;
        // Position and width come from the scene's layout in overlay units, a third of canvas
        // pixels: top is 864 / 3 = 288, and the right edge 118 + 235 = 353, or 1059 of the 1080
        // canvas pixels.
        var ad = _native = new ZorviNativeAd(Id(Native), ZorvilabTemplate.SIMPLE_FEED, AdSampleScene.NativeX, AdSampleScene.NativeY, AdSampleScene.NativeWidth);
        // Result and ad may each be null; the missing parts are then logged as empty text.
        ad.OnRequestFinish += (result, native) => Note($"native OnRequestFinish {result?.getCode()} {result?.getMessage()} \"{native?.getTitle()}\"");
        ad.OnTemplateImpression += () => Note("native OnTemplateImpression");
        ad.OnTemplateClick += () => Note("native OnTemplateClick");
        ad.OnTemplateError += (code, message) => Note($"native OnTemplateError {code} {message}");
        return ad;
    }

    private void WireAudio()
    {
        ZorviAudioAd.GetInstance();
        // These events are static, so handlers attach to the type and serve whichever call
        // FetchAudio or ShowAudio makes later.
        ZorviAudioAd.OnFetchSuccess += () => Note("audio OnFetchSuccess");
        ZorviAudioAd.OnFetchFailed += (code, message) => Note($"audio OnFetchFailed {code} {message}");
        ZorviAudioAd.OnImpression += () => Note("audio OnImpression");
        ZorviAudioAd.OnClick += () => Note("audio OnClick");
        ZorviAudioAd.OnError += (code, message) => Note($"audio OnError {code} {message}");
        ZorviAudioAd.OnReward += () => Note("audio OnReward");
        ZorviAudioAd.OnClose += () => Note("audio OnClose");
    }

    private void WirePromo()
    {
        PromoAd.OnLoadSuccess += id => Note($"promo OnLoadSuccess {id}");
        PromoAd.OnLoadFailed += (id, code, message) => Note($"promo OnLoadFailed {id} {code} {message}");
        PromoAd.OnAdFetched += id => Note($"promo OnAdFetched {id}");
        PromoAd.ShowFailed += (id, reason) => Note($"promo ShowFailed {id} {reason}");
        PromoAd.OnShow += id => Note($"promo OnShow {id}");
    }

    private void WireKit()
    {
        var kit = ZorvilabKit.GetInstance();
        // Set in Start, ahead of the buttons' fetches, so ReadRemoteConfig has a level_gap to ask
        // for before any fetch.
        kit.SetRCDefault(new Hashtable { ["level_gap"] = 3 });
        kit.OnRCFetchAndActivateConfig += (status, error) => Note($"kit OnRCFetchAndActivateConfig {status} {error}");
        // The user id is read when the login event fires, not when the handler is attached.
        kit.OnFacebookDidLogin += () => Note($"kit OnFacebookDidLogin as {kit.FetchFBUserID()}");
        kit.OnFacebookFailedToLogin += message => Note($"kit OnFacebookFailedToLogin {message}");
        kit.OnFacebookDidLogout += () => Note("kit OnFacebookDidLogout");
    }

    /// <summary>
    /// Asks Java for its current thread, so it must run on the thread being named, as Note does. If
    /// the class is not found or a call yields null, the chain falls through to the fixed text.
    /// </summary>
    private static string JavaThreadName() =>
        JavaBridge.FindClass("java.lang.Thread")?.CallObject("currentThread")?.CallString("getName") ?? "another thread";
}
