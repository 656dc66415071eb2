using Cubefill.Engine;

namespace ZorviSDK.Android;

internal sealed partial class ZorvilabSDKVeskPlugin
{
    /// <summary>The back end if start-up has made it; unlike <see cref="GetInstance"/> this never makes one.</summary>
    internal static ZorvilabSDKVeskPlugin? Existing => _instance;

    public void LoadBannerAD(ZorviAdBannerListenerProxy bannerProxy) =>
        BannerCall("loadBannerAd ---------------------", "loadBannerAd", bannerProxy);

    public void LoadFixedBannerAD(ZorviAdBannerListenerProxy bannerProxy) =>
        BannerCall("loadFixedBannerAd ----------------", "loadFixedBannerAd", bannerProxy);

    public void LoadCachedBannerAd(ZorviAdBannerListenerProxy bannerProxy) =>
        BannerCall("loadCachedBannerAd ------------------", "loadCachedBannerAd", bannerProxy);

    public bool IsBannerAdAvailable(string placementID) => zorviAd?.CallBoolean("isBannerAdAvailable", placementID) ?? false;

    public void ShowBannerAd(ZorviAdBannerListenerProxy bannerProxy) =>
        BannerCall("showBannerAd ----------------------", "showBannerAd", bannerProxy);

    public void HideBannerAD(string s) => BannerCall("hideBannerAd ---------------------", "hideBannerAd", s);

    // Written without the prefix and whatever the debug switch says, so that a banner that never
    // appears can be traced in any build.
    private void BannerCall(string line, string method, JavaValue argument)
    {
        if (zorviAd is null) return;
        Log.Info(line);
        zorviAd.CallVoid(method, argument);
    }
}
