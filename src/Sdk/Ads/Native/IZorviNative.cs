namespace ZorviSDK;

/// <summary>The platform back end of a native ad.</summary>
public interface IZorviNative
{
    /// <summary>The shown template was seen. Raised on the main thread.</summary>
    event ZorviNativeEventNone? OnTemplateImpression;
    /// <summary>The player clicked the template. Raised on the main thread.</summary>
    event ZorviNativeEventNone? OnTemplateClick;
    /// <summary>
    /// The template failed, with a <see cref="KestoStatus"/> code and the ad network's message. Raised on the main thread.
    /// </summary>
    event ZorviNativeEventIntAndString? OnTemplateError;
    /// <summary>
    /// A request ended, well or not: the result's code is <see cref="KestoStatus.STATUS_OK"/> on success. There is no separate load-failure event. Raised on the main thread.
    /// </summary>
    event ZorviNativeEventandKesto? OnRequestFinish;

    /// <summary>
    /// Requests an ad for this unit and template; the result arrives as <see cref="OnRequestFinish"/>. Does nothing without the plug-in.
    /// </summary>
    void LoadNativeAd();
    /// <summary>
    /// Shows the ad of the last finished request, if it succeeded; does nothing before that or after a failed one.
    /// </summary>
    void ShowNativeAd();
    /// <summary>Takes the unit's ad off the screen; does nothing for a unit with an empty id. It can be shown again.</summary>
    void HideNativeAd();
}
