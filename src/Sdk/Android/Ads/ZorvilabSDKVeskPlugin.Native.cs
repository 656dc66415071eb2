using Cubefill.Engine;

namespace ZorviSDK.Android;

internal sealed partial class ZorvilabSDKVeskPlugin
{
    public void LoadNativeAD(ZorviAdNativeListenerProxy nativeProxy) => zorviAd?.CallVoid("loadNative", nativeProxy);

    public void ShowNativeAD(ZorviAdNativeListenerProxy nativeProxy, JavaObject? obj) => zorviAd?.CallVoid("showNative", nativeProxy, obj);

    public void HideNativeAD(string id) => zorviAd?.CallVoid("hideNative", id);
}
