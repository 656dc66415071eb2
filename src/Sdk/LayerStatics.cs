using ZorviKit;
using ZorviKit.Android;
using ZorviSDK.Android;

namespace ZorviSDK;

/// <summary>The layer's single instances, cleared together so that each test starts from nothing.</summary>
internal static class LayerStatics
{
    public static void ResetForTests()
    {
        SDKManager.ResetForTests();
        ThreadUtil.ResetForTests();
        ZorvilabSDKVeskPluginClient.ResetForTests();
        ZorvilabSDKVeskPlugin.ResetForTests();
        ZorvilabKit.ResetForTests();
        KitAPI.ResetForTests();
        ZorviStandardEvent.ResetForTests();
        ZorviUMPTool.ResetForTests();
        ZorviAudioAd.ResetForTests();
        PromoAd.ResetForTests();
    }
}
