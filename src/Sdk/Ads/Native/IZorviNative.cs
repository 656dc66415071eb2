namespace ZorviSDK;

/// <summary>The platform back end of a native ad.</summary>
public interface IZorviNative
{
    event ZorviNativeEventNone? OnTemplateImpression;
    event ZorviNativeEventNone? OnTemplateClick;
    event ZorviNativeEventIntAndString? OnTemplateError;
    event ZorviNativeEventandKesto? OnRequestFinish;

    void LoadNativeAd();
    void ShowNativeAd();
    void HideNativeAd();
}
