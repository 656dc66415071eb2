using ZorviSDK.Android;

namespace ZorviSDK;

/// <summary>
/// One native ad unit for the game, drawn by the plug-in in a <see cref="ZorvilabTemplate"/> at a
/// place the game chooses. Request it, show it once <see cref="OnRequestFinish"/> has brought a
/// success, hide it. Every callback arrives on the main thread at the next drain of
/// <see cref="ThreadUtil"/>. This format writes no log lines.
/// </summary>
public sealed class ZorviNativeAd
{
    public IZorviNative? client;

    public ZorviNativeAd(string adUnitID, int tmpType, int x, int y, int width)
    {
        var backEnd = new NativeAd(adUnitID, tmpType, x, y, width);
        client = backEnd;
        backEnd.OnTemplateClick += () => Handlers.Raise(OnTemplateClick, static h => h());
        backEnd.OnRequestFinish += (tmpevent, tmpnative) => Handlers.Raise(OnRequestFinish, h => h(tmpevent, tmpnative));
        backEnd.OnTemplateError += (code, message) => Handlers.Raise(OnTemplateError, h => h(code, message));
        backEnd.OnTemplateImpression += () => Handlers.Raise(OnTemplateImpression, static h => h());
    }

    public event ZorviNativeEventNone? OnTemplateImpression;
    public event ZorviNativeEventNone? OnTemplateClick;
    public event ZorviNativeEventIntAndString? OnTemplateError;
    public event ZorviNativeEventandKesto? OnRequestFinish;

    public void LoadNativeAd() => client?.LoadNativeAd();

    /// <summary>Shows the ad of the last request; does nothing until a request has succeeded, or after one has failed.</summary>
    public void ShowNativeAd() => client?.ShowNativeAd();

    public void HideNativeAd() => client?.HideNativeAd();
}
