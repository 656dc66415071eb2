using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// Hears the plug-in's rewarded-video handler. Start, playing, finish and click are raised at once on
/// the plug-in's thread; the rest are queued for the main thread with the arguments they came with.
/// </summary>
internal sealed class ZorviRewardVideoAdListenerProxy : JavaProxy
{
    public readonly RewardVideoAd? ad;

    public ZorviRewardVideoAdListenerProxy(RewardVideoAd? rAd) : base(Utils.ZorviRewardVideoListener) => ad = rAd;

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        switch (method)
        {
            case "onLoadSuccess":
                var video = args[0].AsObject();
                // The record is read on the main thread, where the Java calls of the conversion belong.
                ThreadUtil.RunOnMainThread(() => ad?.onLoadSuccess(Utils.GetKestoVideo(video)));
                break;
            case "onLoadFailed":
                var (loadCode, loadMessage) = (args[0].AsInt(), args[1].AsString());
                ThreadUtil.RunOnMainThread(() => ad?.onLoadFailed(loadCode, loadMessage));
                break;
            case "onRewardedVideoStart": JavaThreadCallback.Raise(ad, static a => a.onRewardedVideoStart()); break;
            case "onRewardedVideoPlaying": JavaThreadCallback.Raise(ad, static a => a.onRewardedVideoPlaying()); break;
            case "onRewardedVideoClose": ThreadUtil.RunOnMainThread(() => ad?.onRewardedVideoClose()); break;
            case "onRewardedVideoFinish": JavaThreadCallback.Raise(ad, static a => a.onRewardedVideoFinish()); break;
            case "onRewardedVideoClick": JavaThreadCallback.Raise(ad, static a => a.onRewardedVideoClick()); break;
            case "onRewardedVideoRewarded":
                var amount = args[0].AsString();
                ThreadUtil.RunOnMainThread(() => ad?.onRewardedVideoRewarded(amount));
                break;
            case "onRewardedVideoError":
                var (errorCode, errorMessage) = (args[0].AsInt(), args[1].AsString());
                ThreadUtil.RunOnMainThread(() => ad?.onRewardedVideoError(errorCode, errorMessage));
                break;
            default: return Unknown(method);
        }
        return JavaValue.Void;
    }
}
