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
    /// <summary>The platform back end; the facade's calls go there. Null only if a game clears it.</summary>
    public IZorviNative? client;

    /// <summary>
    /// A native ad for unit <paramref name="adUnitID"/> in template <paramref name="tmpType"/> (a <see cref="ZorvilabTemplate"/>) at (<paramref name="x"/>, <paramref name="y"/>), <paramref name="width"/> wide; the plug-in decides the units and the origin. Makes no call yet.
    /// </summary>
    public ZorviNativeAd(string adUnitID, int tmpType, int x, int y, int width)
    {
        var backEnd = new NativeAd(adUnitID, tmpType, x, y, width);
        client = backEnd;
        backEnd.OnTemplateClick += () => Handlers.Raise(OnTemplateClick, static h => h());
        backEnd.OnRequestFinish += (tmpevent, tmpnative) => Handlers.Raise(OnRequestFinish, h => h(tmpevent, tmpnative));
        backEnd.OnTemplateError += (code, message) => Handlers.Raise(OnTemplateError, h => h(code, message));
        backEnd.OnTemplateImpression += () => Handlers.Raise(OnTemplateImpression, static h => h());
    }

    /// <inheritdoc cref="IZorviNative.OnTemplateImpression"/>
    public event ZorviNativeEventNone? OnTemplateImpression;
    /// <inheritdoc cref="IZorviNative.OnTemplateClick"/>
    public event ZorviNativeEventNone? OnTemplateClick;
    /// <inheritdoc cref="IZorviNative.OnTemplateError"/>
    public event ZorviNativeEventIntAndString? OnTemplateError;
    /// <inheritdoc cref="IZorviNative.OnRequestFinish"/>
    public event ZorviNativeEventandKesto? OnRequestFinish;

    /// <inheritdoc cref="IZorviNative.LoadNativeAd"/>
    public void LoadNativeAd() => client?.LoadNativeAd();

    /// <summary>Shows the ad of the last request; does nothing until a request has succeeded, or after one has failed.</summary>
    public void ShowNativeAd() => client?.ShowNativeAd();

    /// <inheritdoc cref="IZorviNative.HideNativeAd"/>
    public void HideNativeAd() => client?.HideNativeAd();
}
