package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.entity.KestoInterstitial;
import com.zorvilab.zorvilabveskplugin.standin.Network;
import com.zorvilab.zorvilabveskplugin.standin.Placeholder;
import java.util.function.Consumer;

/**
 * Interstitials: every callback goes to the listener given last. A show makes an impression at once
 * and closes when the player closes the placeholder, or after the ad's time when nothing is drawn.
 */
public final class ZorviInterstitialHandler {
    private static final String FORMAT = "interstitial";

    private volatile ZorviInterstitialListener listener;

    ZorviInterstitialHandler() {
    }

    void setListener(ZorviInterstitialListener listener) {
        this.listener = listener;
    }

    public void loadInterstitial(String placementId) {
        Network.log("loadInterstitial " + placementId);
        Network.load(FORMAT, placementId,
                (code, message) -> tell(l -> l.onInterstitialLoadFailed(code, message)),
                () -> tell(l -> l.onInterstitialLoadSuccess(new KestoInterstitial(placementId, Network.newAdId(FORMAT)))));
    }

    public boolean isInterstitialAvailable(String placementId) {
        return Network.isLoaded(FORMAT, placementId);
    }

    public void showInterstitial(String placementId) {
        Network.log("showInterstitial " + placementId);
        Network.soon(() -> {
            if (!Network.takeOrFail(FORMAT, placementId, (code, message) -> tell(l -> l.onInterstitialError(code, message)))) return;
            long play = Network.playMillis();
            Placeholder placeholder = Placeholder.open(
                    () -> tell(ZorviInterstitialListener::onInterstitialClick),
                    () -> tell(ZorviInterstitialListener::onInterstitialClose),
                    p -> p.overlay().showFullScreen(p.id(), FORMAT, placementId, "Interstitial", ZorviRewardVideoHandler.seconds(play)));
            tell(ZorviInterstitialListener::onInterstitialImpression);
            if (!Placeholder.hasOverlay()) Network.later(play, placeholder::close);
        });
    }

    private void tell(Consumer<ZorviInterstitialListener> callback) {
        ZorviInterstitialListener current = listener;
        if (current != null) callback.accept(current);
    }
}
