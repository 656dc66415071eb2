package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.KestoStatus;
import com.kestoplex.sdk.export.entity.KestoBanner;
import com.zorvilab.zorvilabveskplugin.standin.Network;
import com.zorvilab.zorvilabveskplugin.standin.Placeholder;
import com.zorvilab.zorvilabveskplugin.standin.Shown;

/**
 * Banners by ad unit. Every load and show brings a listener that says where the banner goes; its
 * questions are asked on the network's thread. A loaded banner stays loaded: it can be shown,
 * hidden and shown again.
 */
final class Banners {
    private static final String FORMAT = "banner";

    private final Shown shown = new Shown();

    void load(ZorviAdBannerListener listener, boolean cached) {
        Network.log((cached ? "loadCachedBannerAd " : "loadBannerAd ") + listener);
        Network.later(Network.loadMillis(), () -> {
            String placementId = listener.getBannerID();
            if (cached && Network.isLoaded(FORMAT, placementId)) {
                listener.onAdLoaded(new KestoBanner(placementId, Network.newAdId(FORMAT)));
                return;
            }
            int code = Network.loadFailure(placementId);
            if (code != KestoStatus.STATUS_OK) {
                listener.onAdError(code, Network.failureText(code, placementId));
                return;
            }
            Network.markLoaded(FORMAT, placementId);
            listener.onAdLoaded(new KestoBanner(placementId, Network.newAdId(FORMAT)));
        });
    }

    boolean isAvailable(String placementId) {
        return Network.isLoaded(FORMAT, placementId);
    }

    void show(ZorviAdBannerListener listener) {
        Network.soon(() -> {
            String placementId = listener.getBannerID();
            if (!Network.loadedOrFail(FORMAT, placementId, listener::onAdError)) return;
            int fixed = listener.getFixedPos();
            int x = listener.getPoX();
            int y = listener.getPoY();
            int offsetX = listener.getOffsetX();
            int offsetY = listener.getOffsetY();
            int width = listener.getSizeWidth();
            int height = listener.getSizeHeight();
            Network.log("showBannerAd " + placementId + " at " + (fixed > 0 ? "fixed position " + fixed : x + "," + y) + ", " + width + "x" + height);
            shown.put(placementId, Placeholder.open(listener::onAdClick, () -> { },
                    p -> p.overlay().showBanner(p.id(), placementId, fixed, x, y, offsetX, offsetY, width, height)));
            listener.onAdImpression();
        });
    }

    void reset() {
        shown.clear();
    }

    void hide(String placementId) {
        shown.hide(placementId);
    }
}
