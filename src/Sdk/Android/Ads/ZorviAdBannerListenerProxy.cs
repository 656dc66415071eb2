using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// One load or show of a banner, as the plug-in sees it. The plug-in asks it where the banner goes
/// (answered at once, on the plug-in's thread, from fields that never change) and reports on it;
/// every report is queued for the main thread.
/// </summary>
internal sealed class ZorviAdBannerListenerProxy : JavaProxy
{
    public readonly BannerView? banner;

    public ZorviAdBannerListenerProxy(BannerView? vbanner) : base(Utils.ZorviAdBannerListener) => banner = vbanner;

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        switch (method)
        {
            case "onAdLoaded":
                var loaded = args[0].AsObject();
                ThreadUtil.RunOnMainThread(() =>
                {
                    var record = Utils.GetKestoBanner(loaded);
                    banner?.onAdLoaded(record);
                });
                return JavaValue.Void;
            case "onAdError":
                var (code, message) = (args[0].AsInt(), args[1].AsString());
                ThreadUtil.RunOnMainThread(() => banner?.onAdError(code, message));
                return JavaValue.Void;
            case "onAdImpression":
                ThreadUtil.RunOnMainThread(() => banner?.onAdImpression());
                return JavaValue.Void;
            case "onAdClick":
                ThreadUtil.RunOnMainThread(() => banner?.onAdClick());
                return JavaValue.Void;
            case "getBannerID": return banner?.getBannerID() ?? "";
            case "getPoX": return banner?.getPoX() ?? 0;
            case "getPoY": return banner?.getPoY() ?? 0;
            case "getFixedPos": return banner?.getBannerPos() ?? 0;
            case "getOffsetX": return banner?.getOffsetX() ?? 0;
            case "getOffsetY": return banner?.getOffsetY() ?? 0;
            case "getSizeWidth": return banner?.getSizeWidth() ?? 0;
            case "getSizeHeight": return banner?.getSizeHeight() ?? 0;
            case "toString": return "ZorviAdBannerListenerProxy " + banner?.adID;
            default: return Unknown(method);
        }
    }
}
