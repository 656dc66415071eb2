using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// Hears the plug-in's interstitial handler. Impression and click are raised at once on the plug-in's
/// thread; load results, close and error are queued for the main thread with the arguments they came with.
/// </summary>
internal sealed class ZorviInterstitialListenerProxy : JavaProxy
{
    public readonly InterstitialAd? ad;

    public ZorviInterstitialListenerProxy(InterstitialAd? iAd) : base(Utils.ZorviInterstitialListener) => ad = iAd;

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        switch (method)
        {
            case "onInterstitialLoadSuccess":
                var interstitial = args[0].AsObject();
                // Without a back end the conversion, and so every Java getter call, is skipped.
                ThreadUtil.RunOnMainThread(() => ad?.onInterstitialLoadSuccess(Utils.GetKestoInterstitial(interstitial)));
                break;
            case "onInterstitialLoadFailed":
                var (loadCode, loadMessage) = (args[0].AsInt(), args[1].AsString());
                ThreadUtil.RunOnMainThread(() => ad?.onInterstitialLoadFailed(loadCode, loadMessage));
                break;
            case "onInterstitialImpression": JavaThreadCallback.Raise(ad, static a => a.onInterstitialImpression()); break;
            case "onInterstitialClick": JavaThreadCallback.Raise(ad, static a => a.onInterstitialClick()); break;
            case "onInterstitialClose": ThreadUtil.RunOnMainThread(() => ad?.onInterstitialClose()); break;
            case "onInterstitialError":
                var (errorCode, errorMessage) = (args[0].AsInt(), args[1].AsString());
                ThreadUtil.RunOnMainThread(() => ad?.onInterstitialError(errorCode, errorMessage));
                break;
            default: return Unknown(method);
        }
        return JavaValue.Void;
    }
}
