package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.entity.KestoNative;
import com.zorvilab.zorvilabveskplugin.standin.Keys;
import com.zorvilab.zorvilabveskplugin.standin.Network;
import com.zorvilab.zorvilabveskplugin.standin.Waiters;

/**
 * The stand-in's main class: start-up, the switches, the rewarded-video and interstitial handlers,
 * banners, native ads, and waiting for a placement's first ad.
 */
public final class ZorvilabSDKVeskPlugin {
    private static final ZorvilabSDKVeskPlugin INSTANCE = new ZorvilabSDKVeskPlugin();

    private final ZorviRewardVideoHandler rewardVideo = new ZorviRewardVideoHandler();
    private final ZorviInterstitialHandler interstitial = new ZorviInterstitialHandler();
    private final Banners banners = new Banners();
    private final Natives natives = new Natives();
    private volatile boolean testMode;
    private volatile boolean muted;

    private ZorvilabSDKVeskPlugin() {
        Network.onReset(() -> {
            testMode = false;
            muted = false;
            rewardVideo.setListener(null);
            interstitial.setListener(null);
            banners.reset();
            natives.reset();
        });
    }

    public static ZorvilabSDKVeskPlugin getInstance() {
        return INSTANCE;
    }

    /** Starts the network. The keys are secrets: they are taken, never written anywhere. */
    public void init(String token, String appKey) {
        boolean keys = token != null && !token.isEmpty() && appKey != null && !appKey.isEmpty();
        Keys.received(token, appKey);
        Network.setInited(true);
        if (keys) Network.log("init: the stand-in network is started");
        else Network.warn("init without an API token or app key; the stand-in starts anyway, a real network would not");
    }

    public void setDebug(boolean debug) {
        Network.setDebug(debug);
        Network.log("setDebug: " + debug);
    }

    public void setTestMode(boolean test) {
        testMode = test;
        Network.log("setTestMode: " + test);
    }

    public boolean isTestMode() {
        return testMode;
    }

    public void showDebugView() {
        Network.warn("debug view: " + (Network.inited() ? "started" : "not started") + ", " + Network.describe()
                + (testMode ? ", test mode" : "") + (muted ? ", muted" : ""));
    }

    public void setMuted(boolean muted) {
        this.muted = muted;
        Network.log("setMuted: " + muted);
    }

    public boolean isMuted() {
        return muted;
    }

    public void waitAdCacheForSuccess(String placementId, ZorviOnWaitListener listener) {
        Network.log("waitAdCacheForSuccess " + placementId);
        Waiters.add(placementId, listener);
    }

    public void removeWaitAdCacheListener(String placementId) {
        Network.log("removeWaitAdCacheListener " + placementId);
        Waiters.remove(placementId);
    }

    public ZorviRewardVideoHandler getRewardVideoHandler() {
        return rewardVideo;
    }

    public void setRewardVideoContext(ZorviRewardVideoAdListener listener) {
        rewardVideo.setListener(listener);
    }

    public ZorviInterstitialHandler getInterstitialHandler() {
        return interstitial;
    }

    public void setInterstitialContext(ZorviInterstitialListener listener) {
        interstitial.setListener(listener);
    }

    public void loadBannerAd(ZorviAdBannerListener listener) {
        banners.load(listener, false);
    }

    public void loadFixedBannerAd(ZorviAdBannerListener listener) {
        banners.load(listener, false);
    }

    public void loadCachedBannerAd(ZorviAdBannerListener listener) {
        banners.load(listener, true);
    }

    public boolean isBannerAdAvailable(String placementId) {
        return banners.isAvailable(placementId);
    }

    public void showBannerAd(ZorviAdBannerListener listener) {
        banners.show(listener);
    }

    public void hideBannerAd(String placementId) {
        banners.hide(placementId);
    }

    public void loadNative(ZorviAdNativeListener listener) {
        natives.load(listener);
    }

    public void showNative(ZorviAdNativeListener listener, KestoNative ad) {
        natives.show(listener, ad);
    }

    public void hideNative(String placementId) {
        natives.hide(placementId);
    }
}
