namespace ZorviSDK.Android;

/// <summary>
/// A native ad's Android back end. The unit, template, position and width are fixed at construction
/// and read by the plug-in through the listener's queries. The result of the last request is kept on
/// the main thread and decides whether showing is allowed.
/// </summary>
internal sealed class NativeAd : IZorviNative
{
    public readonly string adID;
    public readonly int mType;
    public readonly int mPosX;
    public readonly int mPosY;
    public readonly int mWidth;

    public NativeAd(string adUnitID, int tmpType, int x, int y, int width)
    {
        adID = adUnitID;
        mType = tmpType;
        mPosX = x;
        mPosY = y;
        mWidth = width;
    }

    /// <summary>The result of the last finished request; null before the first.</summary>
    public ZorviEvent? curEvent { get; private set; }

    /// <summary>The ad of the last finished request; null before the first or when it brought none.</summary>
    public KestoNative? curNative { get; private set; }

    public event ZorviNativeEventNone? OnTemplateImpression;
    public event ZorviNativeEventNone? OnTemplateClick;
    public event ZorviNativeEventIntAndString? OnTemplateError;
    public event ZorviNativeEventandKesto? OnRequestFinish;

    public void LoadNativeAd() => ZorvilabSDKVeskPlugin.GetInstance().LoadNativeAD(new ZorviAdNativeListenerProxy(this));

    public void ShowNativeAd()
    {
        if (curEvent is null || curEvent.getCode() != KestoStatus.STATUS_OK) return;
        var plugin = ZorvilabSDKVeskPlugin.GetInstance();
        // Without the main instance even building the Java copy of the ad would be a wasted Java call.
        if (plugin.zorviAd is null) return;
        plugin.ShowNativeAD(new ZorviAdNativeListenerProxy(this), Utils.GetKestoNativeJavaObject(curNative));
    }

    public void HideNativeAd()
    {
        if (string.IsNullOrEmpty(adID)) return;
        ZorvilabSDKVeskPlugin.GetInstance().HideNativeAD(adID);
    }

    public string getNativeID() => adID;
    public int getZorvilabTemplate() => mType;
    public int getPoX() => mPosX;
    public int getPoY() => mPosY;
    public int getSizeWidth() => mWidth;

    /// <summary>Keeps the pair, a failed request's too, then tells the handlers.</summary>
    public void onRequestFinish(ZorviEvent? mevent, KestoNative? kestoNative)
    {
        curEvent = mevent;
        curNative = kestoNative;
        OnRequestFinish?.Invoke(mevent, kestoNative);
    }

    public void onTemplateImpression() => OnTemplateImpression?.Invoke();
    public void onTemplateClick() => OnTemplateClick?.Invoke();
    public void onTemplateError(int code, string? message) => OnTemplateError?.Invoke(code, message);
}
