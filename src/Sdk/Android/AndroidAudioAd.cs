using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// The audio ads' Android back end. Each fetch and each show hands the plug-in a new listener made
/// with the events' handlers of that moment. Without the Java audio ad instance nothing is sent and
/// no placement is ever available.
/// </summary>
internal sealed class AndroidAudioAd : IAudioAd
{
    public AndroidAudioAd() =>
        java_obj = JavaBridge.FindClass(Utils.ZorviAudioAd)?.CallObject("getInstance");

    /// <summary>The Java audio ad instance; null when it could not be obtained.</summary>
    public JavaObject? java_obj { get; }

    public event Action? OnFetchSuccess;
    public event Action<int, string?>? OnFetchFailed;
    public event Action? OnImpression;
    public event Action? OnClick;
    public event Action<int, string?>? OnError;
    public event Action? OnReward;
    public event Action? OnClose;

    public void StartFetch(string placementId) =>
        java_obj?.CallVoid("startFetch", placementId, new AudioFetchProxy(OnFetchSuccess, OnFetchFailed));

    public void Show(string placementId) =>
        java_obj?.CallVoid("show", placementId, new AudioShowProxy(OnImpression, OnClick, OnError, OnReward, OnClose));

    public void Pause(string placementId) => java_obj?.CallVoid("pause", placementId);

    public void Resume(string placemnetId) => java_obj?.CallVoid("resume", placemnetId);

    public bool IsAvailable(string placementId) => java_obj?.CallBoolean("isAvailable", placementId) ?? false;

    public void SetTritonConfig(string host, string stationId, Dictionary<string, string>? extraData)
    {
        if (java_obj is null) return;
        var extra = extraData is null ? null : JsonText.Write(extraData);
        JavaBridge.FindClass(Utils.TritonConfigManager)?.CallVoid("setConfig", host, stationId, extra);
    }
}
