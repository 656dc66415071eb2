package com.zorvilab.zorvilabveskplugin;

import com.zorvilab.zorvilabveskplugin.standin.Network;
import com.zorvilab.zorvilabveskplugin.standin.Settings;
import java.util.HashMap;
import java.util.Map;

/**
 * House promotion ads: a load fills a placement with one ad, which the game then takes, shows,
 * counts and clicks. The ad's video is the file the stand-in was given (see the settings).
 */
public final class ZorviPromoAds {
    private static final ZorviPromoAds INSTANCE = new ZorviPromoAds();
    private static final String FORMAT = "promo";

    private final Map<String, PromoAd> ready = new HashMap<>();

    private ZorviPromoAds() {
        Network.onReset(() -> {
            synchronized (ready) {
                ready.clear();
            }
        });
    }

    public static ZorviPromoAds getInstance() {
        return INSTANCE;
    }

    public void loadPromoAds(String placementId, PromoAdsLoadListener listener) {
        Network.log("loadPromoAds " + placementId);
        Network.load(FORMAT, placementId, listener::failed, () -> {
            synchronized (ready) {
                ready.put(placementId, new PromoAd(Network.newAdId(FORMAT), placementId, "Cubefill Deluxe", Settings.promoVideo()));
            }
            listener.loadSuccess();
            listener.adsCached();
        });
    }

    public boolean isAvailable(String placementId) {
        synchronized (ready) {
            return ready.containsKey(placementId);
        }
    }

    /** The placement's ad, or null when none has loaded. */
    public PromoAd getPromoAd(String placementId) {
        synchronized (ready) {
            return ready.get(placementId);
        }
    }

    public String adInfo(PromoAd ad) {
        return ad == null ? "" : ad.info();
    }

    public void adClick(PromoAd ad) {
        Network.log(ad == null ? "promotion click without an ad" : "promotion click on " + ad.getId());
    }

    public void adImpression(PromoAd ad) {
        Network.log(ad == null ? "promotion impression without an ad" : "promotion impression of " + ad.getId());
    }

    public String getAdName(PromoAd ad) {
        return ad == null ? "" : ad.getName();
    }

    public String getUrl(PromoAd ad) {
        return ad == null ? "" : ad.getUrl();
    }
}
