package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.KestoStatus;
import com.kestoplex.sdk.export.entity.KestoNative;
import com.kestoplex.sdk.export.entity.KestoNativeResult;
import com.zorvilab.zorvilabveskplugin.standin.Network;
import com.zorvilab.zorvilabveskplugin.standin.Placeholder;
import com.zorvilab.zorvilabveskplugin.standin.Shown;

/**
 * Native ads by ad unit: a request ends in one "onRequestFinish" with a status code, and a failed
 * request brings no ad. A show draws the ad it is given in the listener's template and place.
 */
final class Natives {
    private static final String FORMAT = "native";

    private final Shown shown = new Shown();

    void load(ZorviAdNativeListener listener) {
        Network.log("loadNative " + listener);
        Network.later(Network.loadMillis(), () -> {
            String placementId = listener.getNativeID();
            int failure = Network.loadFailure(placementId);
            if (failure != KestoStatus.STATUS_OK) {
                listener.onRequestFinish(new KestoNativeResult("", failure, Network.failureText(failure, placementId)), null);
                return;
            }
            Network.markLoaded(FORMAT, placementId);
            KestoNative ad = ad(placementId, listener.getZorvilabTemplate());
            listener.onRequestFinish(new KestoNativeResult(ad.getAdId(), KestoStatus.STATUS_OK, ""), ad);
        });
    }

    void show(ZorviAdNativeListener listener, KestoNative ad) {
        Network.soon(() -> {
            String placementId = listener.getNativeID();
            if (ad == null) {
                listener.onTemplateError(KestoStatus.STATUS_AD_NOT_EXIST, "no native ad was given to show for placement " + placementId);
                return;
            }
            if (!Network.loadedOrFail(FORMAT, placementId, listener::onTemplateError)) return;
            int template = listener.getZorvilabTemplate();
            int x = listener.getPoX();
            int y = listener.getPoY();
            int width = listener.getSizeWidth();
            Network.log("showNative " + placementId + " in template " + template + " at " + x + "," + y + ", " + width + " wide");
            shown.put(placementId, Placeholder.open(listener::onTemplateClick, () -> { },
                    p -> p.overlay().showNative(p.id(), placementId, template, x, y, width, text(ad.getTitle()), text(ad.getDesc()))));
            listener.onTemplateImpression();
        });
    }

    void reset() {
        shown.clear();
    }

    void hide(String placementId) {
        shown.hide(placementId);
    }

    private static String text(String value) {
        return value == null ? "" : value;
    }

    private static KestoNative ad(String placementId, int template) {
        KestoNative ad = new KestoNative();
        ad.setAdId(Network.newAdId(FORMAT));
        ad.setPlacementId(placementId);
        ad.setTitle("Stand-in native ad");
        ad.setDesc("A placeholder in template " + template + "; no real ad is shown.");
        ad.setIconUrl("standin://icon.png");
        ad.setImageUrl("standin://image.png");
        ad.setLinkUrl("standin://store/native");
        ad.setRating(4.5f);
        return ad;
    }
}
