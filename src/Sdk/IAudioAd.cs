/// <summary>The platform back end of the audio ads.</summary>
public interface IAudioAd
{
    /// <summary>
    /// On Android, attach fetch handlers before StartFetch, which passes on those present at that
    /// moment.
    /// </summary>
    event Action? OnFetchSuccess;
    event Action<int, string?>? OnFetchFailed;
    event Action? OnImpression;
    event Action? OnClick;
    event Action<int, string?>? OnError;
    event Action? OnReward;
    event Action? OnClose;

    void StartFetch(string placementId);
    void Show(string placementId);
    void Pause(string placementId);
    void Resume(string placemnetId);
    bool IsAvailable(string placementId);
    /// <summary>
    /// On Android a null extraData is sent as null, not as an empty JSON object.
    /// </summary>
    void SetTritonConfig(string host, string stationId, Dictionary<string, string>? extraData);
}
