/// <summary>The platform back end of the audio ads.</summary>
public interface IAudioAd
{
    /// <summary>A fetch started with <see cref="StartFetch"/> succeeded. Raised on the plug-in's thread.</summary>
    event Action? OnFetchSuccess;
    /// <summary>A fetch failed, with the plug-in's code and message. Raised on the plug-in's thread.</summary>
    event Action<int, string?>? OnFetchFailed;
    /// <summary>The audio ad started playing and was heard. Raised on the plug-in's thread.</summary>
    event Action? OnImpression;
    /// <summary>The player clicked the audio ad. Raised on the plug-in's thread.</summary>
    event Action? OnClick;
    /// <summary>Playing failed, with the plug-in's code and message. Raised on the plug-in's thread.</summary>
    event Action<int, string?>? OnError;
    /// <summary>The reward for the audio ad is due. Raised on the plug-in's thread.</summary>
    event Action? OnReward;
    /// <summary>The audio ad ended. Raised on the plug-in's thread.</summary>
    event Action? OnClose;

    /// <summary>
    /// Starts fetching an audio ad for <paramref name="placementId"/>; the outcome arrives as <see cref="OnFetchSuccess"/> or <see cref="OnFetchFailed"/>.
    /// </summary>
    void StartFetch(string placementId);
    /// <summary>Plays the fetched audio ad for <paramref name="placementId"/>.</summary>
    void Show(string placementId);
    /// <summary>Pauses the audio ad playing for <paramref name="placementId"/>.</summary>
    void Pause(string placementId);
    /// <summary>Resumes the paused audio ad for <paramref name="placemnetId"/>.</summary>
    void Resume(string placemnetId);
    /// <summary>
    /// True when a fetched audio ad for <paramref name="placementId"/> can be played now; false without the plug-in.
    /// </summary>
    bool IsAvailable(string placementId);
    /// <summary>
    /// Hands the Triton audio service its host, station and extra entries (<paramref name="extraData"/> may be null).
    /// </summary>
    void SetTritonConfig(string host, string stationId, Dictionary<string, string>? extraData);
}
