namespace ZorviSDK.Android;

/// <summary>The Java names of the plug-in's classes and listener interfaces that the layer reaches.</summary>
internal static partial class Utils
{
    public const string KestoVideo = "com.kestoplex.sdk.export.entity.KestoVideo";
    public const string KestoNative = "com.kestoplex.sdk.export.entity.KestoNative";
    public const string ZorviRewardVideoListener = "com.zorvilab.zorvilabveskplugin.ZorviRewardVideoAdListener";
    public const string ZorviInterstitialListener = "com.zorvilab.zorvilabveskplugin.ZorviInterstitialListener";
    public const string ZorviAdBannerListener = "com.zorvilab.zorvilabveskplugin.ZorviAdBannerListener";
    public const string ZorviAdNativeListener = "com.zorvilab.zorvilabveskplugin.ZorviAdNativeListener";
    public const string ZorviOnWaitListener = "com.zorvilab.zorvilabveskplugin.ZorviOnWaitListener";
    /// <summary>
    /// PreInit looks this class up; if that yields no instance, zorviAd stays null and an error is
    /// logged.
    /// </summary>
    public const string ZorvilabVeskPlugin = "com.zorvilab.zorvilabveskplugin.ZorvilabSDKVeskPlugin";
    public const string LoginListener = "com.zorvilab.zorvilabveskplugin.LoginListener";
    public const string RCListener = "com.zorvilab.zorvilabveskplugin.RCListener";

    // Not in the shared list of names, but reached the same way by the kit and the audio ads.
    internal const string ZorviKit = "com.zorvilab.zorvilabveskplugin.ZorviKit";
    /// <summary>
    /// Looked up once per AndroidAudioAd, in its constructor; a failed lookup is not logged.
    /// </summary>
    internal const string ZorviAudioAd = "com.zorvilab.zorvilabveskplugin.ZorviAudioAd";
    /// <summary>
    /// Looked up again on each SetTritonConfig call, and setConfig is called on the class itself,
    /// not on an instance.
    /// </summary>
    internal const string TritonConfigManager = "com.zorvilab.zorvilabveskplugin.TritonConfigManager";
    internal const string ZorviAudioStartListener = "com.zorvilab.zorvilabveskplugin.ZorviAudioStartListener";
    internal const string ZorviAudioShowListener = "com.zorvilab.zorvilabveskplugin.ZorviAudioShowListener";
    internal const string ZorviPromoAds = "com.zorvilab.zorvilabveskplugin.ZorviPromoAds";
}
