/*
 * Routes the plug-in's calls, by Java method name, to one NativeAd. Reports take what they need
 * from the arguments, queue a job and return void at once, so NativeAd changes its stored result
 * only on the main thread. Queries return their value directly.
 */
using System.Globalization;
using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>
/// One request or show of a native ad, as the plug-in sees it. Queries are answered at once on the
/// plug-in's thread from fields that never change; every report is queued for the main thread.
/// </summary>
internal sealed class ZorviAdNativeListenerProxy : JavaProxy
{
    /// <summary>
    /// When null, queued reports do nothing and queries answer an empty text or 0.
    /// </summary>
    public readonly NativeAd? native;

    public ZorviAdNativeListenerProxy(NativeAd? vNative) : base(Utils.ZorviAdNativeListener) => native = vNative;

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        switch (method)
        {
            case "onTemplateImpression":
                ThreadUtil.RunOnMainThread(() => native?.onTemplateImpression());
                return JavaValue.Void;
            case "onTemplateClick":
                ThreadUtil.RunOnMainThread(() => native?.onTemplateClick());
                return JavaValue.Void;
            case "onTemplateError":
                // Unpacked before queuing because a lambda cannot capture the span of arguments.
                var (code, message) = (args[0].AsInt(), args[1].AsString());
                ThreadUtil.RunOnMainThread(() => native?.onTemplateError(code, message));
                return JavaValue.Void;
            case "onRequestFinish":
                var (result, ad) = (args[0].AsObject(), args[1].AsObject());
                // The event is converted before the ad; with no native ad, the null-conditional
                // call skips both conversions and their Java calls.
                ThreadUtil.RunOnMainThread(() => native?.onRequestFinish(Utils.GetZorviEvent(result), Utils.GetKestoNative(ad)));
                return JavaValue.Void;
            case "getNativeID": return native?.adID ?? "";
            case "getZorvilabTemplate": return native?.mType ?? 0;
            case "getPoX": return native?.mPosX ?? 0;
            case "getPoY": return native?.mPosY ?? 0;
            case "getSizeWidth": return native?.mWidth ?? 0;
            case "toString":
                // Unit "u1", type 2 and width 320 give u1, four spaces, 2, five spaces, 320.
                return native is null
                    ? ""
                    : native.adID + "    " + native.mType.ToString(CultureInfo.InvariantCulture) + "     " +
                      native.mWidth.ToString(CultureInfo.InvariantCulture);
            default: return Unknown(method);
        }
    }
}
