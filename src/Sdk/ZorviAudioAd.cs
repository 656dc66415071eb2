using System.Globalization;
using ZorviSDK.Android;

namespace ZorviSDK;

/// <summary>
/// Audio ads by placement id: fetch, check, show, pause and resume, and the Triton service's
/// configuration. The events run on the main thread in the order the plug-in reported; isShowing
/// follows impressions, closes and errors.
/// </summary>
public sealed class ZorviAudioAd
{
    private static ZorviAudioAd? instance;

    // Written only on the main thread, read from anywhere.
    private static volatile bool _isShowing;

    /// <summary>The platform back end; the facade's calls go there.</summary>
    public IAudioAd client;

    private ZorviAudioAd(IAudioAd backEnd) => client = backEnd;

    /// <summary>
    /// A fetch succeeded. Raised on the main thread, for the handlers there were when the plug-in reported it.
    /// </summary>
    public static event Action? OnFetchSuccess;
    /// <summary>
    /// A fetch failed, with the plug-in's code and message. Raised on the main thread, after the layer's error line.
    /// </summary>
    public static event Action<int, string?>? OnFetchFailed;
    /// <summary>The audio ad was heard; <see cref="isShowing"/> is already true. Raised on the main thread.</summary>
    public static event Action? OnImpression;
    /// <summary>
    /// The player clicked the audio ad. Raised on the main thread, for the handlers there were when the plug-in reported it.
    /// </summary>
    public static event Action? OnClick;
    /// <summary>
    /// Playing failed, with the plug-in's code and message; unless the code is -1, <see cref="isShowing"/> is already false. Raised on the main thread.
    /// </summary>
    public static event Action<int, string?>? OnError;
    /// <summary>
    /// The reward is due: grant it here. Raised on the main thread, for the handlers there were when the plug-in reported it.
    /// </summary>
    public static event Action? OnReward;
    /// <summary>The audio ad ended; <see cref="isShowing"/> is already false. Raised on the main thread.</summary>
    public static event Action? OnClose;

    /// <summary>True from an impression until a close or an error other than -1.</summary>
    public static bool isShowing => _isShowing;

    /// <summary>The one audio-ad facade, made on the first call together with its back end.</summary>
    public static ZorviAudioAd GetInstance()
    {
        if (instance is not null) return instance;
        var backEnd = new AndroidAudioAd();
        instance = new ZorviAudioAd(backEnd);
        // These run on the plug-in's thread. Fetch success, click and reward take the handlers of the
        // moment the plug-in reported; the others take those of the moment the action runs.
        backEnd.OnFetchSuccess += static () => ForwardAsAtArrival("AudioAd OnFetchSuccess.", OnFetchSuccess, nameof(OnFetchSuccess));
        backEnd.OnFetchFailed += static (code, msg) =>
        {
            ZorviUtil.LogError(string.Format(CultureInfo.InvariantCulture, "AudioAd OnFetchFailed. code:{0}, msg:{1}", code, msg));
            ThreadUtil.RunOnMainThread(() => Handlers.Raise(OnFetchFailed, h => h(code, msg)));
        };
        backEnd.OnImpression += static () =>
        {
            ZorviUtil.Log("AudioAd OnImpression.");
            ThreadUtil.RunOnMainThread(static () =>
            {
                _isShowing = true;
                Handlers.Raise(OnImpression, static h => h());
            });
        };
        backEnd.OnClick += static () => ForwardAsAtArrival("AudioAd OnClick.", OnClick, nameof(OnClick));
        backEnd.OnError += static (code, msg) =>
        {
            ZorviUtil.LogError(string.Format(CultureInfo.InvariantCulture, "AudioAd OnError. code:{0}, msg:{1}", code, msg));
            ThreadUtil.RunOnMainThread(() =>
            {
                // An error with code -1 does not end the ad.
                if (code != -1) _isShowing = false;
                Handlers.Raise(OnError, h => h(code, msg));
            });
        };
        backEnd.OnReward += static () => ForwardAsAtArrival("AudioAd OnReward", OnReward, nameof(OnReward));
        backEnd.OnClose += static () =>
        {
            ZorviUtil.Log("AudioAd Close");
            ThreadUtil.RunOnMainThread(static () =>
            {
                _isShowing = false;
                Handlers.Raise(OnClose, static h => h());
            });
        };
        return instance;
    }

    private static void ForwardAsAtArrival(string line, Action? handlers, string name)
    {
        ZorviUtil.Log(line);
        if (handlers is not null) ThreadUtil.RunOnMainThread(() => Handlers.Raise(handlers, name));
    }

    /// <summary>
    /// Starts fetching an audio ad for <paramref name="placementId"/>; the outcome arrives as <see cref="OnFetchSuccess"/> or <see cref="OnFetchFailed"/>.
    /// </summary>
    public void StartFetch(string placementId)
    {
        ZorviUtil.Log("audio ad start fetch " + placementId);
        client.StartFetch(placementId);
    }

    /// <summary>
    /// True when a fetched audio ad for <paramref name="placementId"/> can be played now; false without the plug-in.
    /// </summary>
    public bool IsAvailable(string placementId)
    {
        var available = client.IsAvailable(placementId);
        ZorviUtil.Log(string.Format("{0} audio ad isAvailable: {1}", placementId, available));
        return available;
    }

    /// <summary>
    /// Plays the audio ad for <paramref name="placementId"/> if one is available; otherwise only logs the refusal, and no event follows.
    /// </summary>
    public void Show(string placementId)
    {
        if (!IsAvailable(placementId))
        {
            ZorviUtil.Log("audio ad could not show casue not available. " + placementId);
            return;
        }
        ZorviUtil.Log("audio ad show " + placementId);
        client.Show(placementId);
    }

    /// <summary>
    /// Pauses the audio ad playing for <paramref name="placementId"/>; <see cref="isShowing"/> stays as it is.
    /// </summary>
    public void Pause(string placementId)
    {
        ZorviUtil.Log("audio ad pause " + placementId);
        client.Pause(placementId);
    }

    /// <summary>Resumes the paused audio ad for <paramref name="placementId"/>.</summary>
    public void Resume(string placementId)
    {
        ZorviUtil.Log("audio ad resume " + placementId);
        client.Resume(placementId);
    }

    /// <summary>
    /// Hands the Triton audio service its <paramref name="host"/>, <paramref name="stationId"/> and extra entries; <paramref name="extraConfig"/> may be null.
    /// </summary>
    public void SetTritonConfig(string host, string stationId, Dictionary<string, string>? extraConfig)
    {
        ZorviUtil.Log("AudioAds SetTritionConfig. host:" + host + ", stationId:" + stationId);
        client.SetTritonConfig(host, stationId, extraConfig);
    }

    internal static void ResetForTests()
    {
        instance = null;
        _isShowing = false;
        OnFetchSuccess = null;
        OnFetchFailed = null;
        OnImpression = null;
        OnClick = null;
        OnError = null;
        OnReward = null;
        OnClose = null;
    }
}
