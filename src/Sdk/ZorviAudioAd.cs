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

    public IAudioAd client;

    private ZorviAudioAd(IAudioAd backEnd) => client = backEnd;

    public static event Action? OnFetchSuccess;
    public static event Action<int, string?>? OnFetchFailed;
    public static event Action? OnImpression;
    public static event Action? OnClick;
    public static event Action<int, string?>? OnError;
    public static event Action? OnReward;
    public static event Action? OnClose;

    /// <summary>True from an impression until a close or an error other than -1.</summary>
    public static bool isShowing => _isShowing;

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

    public void StartFetch(string placementId)
    {
        ZorviUtil.Log("audio ad start fetch " + placementId);
        client.StartFetch(placementId);
    }

    public bool IsAvailable(string placementId)
    {
        var available = client.IsAvailable(placementId);
        ZorviUtil.Log(string.Format("{0} audio ad isAvailable: {1}", placementId, available));
        return available;
    }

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

    public void Pause(string placementId)
    {
        ZorviUtil.Log("audio ad pause " + placementId);
        client.Pause(placementId);
    }

    public void Resume(string placementId)
    {
        ZorviUtil.Log("audio ad resume " + placementId);
        client.Resume(placementId);
    }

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
