package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.entity.KestoVideo;
import com.zorvilab.zorvilabveskplugin.standin.Network;
import com.zorvilab.zorvilabveskplugin.standin.Placeholder;
import java.util.function.Consumer;

/**
 * Rewarded videos. Every callback goes to the listener given last, looked up when the callback is
 * made. A show plays start, playing, then after the video's time finish and rewarded, and close when
 * the player closes the placeholder (or at once, when nothing is drawn).
 */
public final class ZorviRewardVideoHandler {
    private static final String FORMAT = "rewarded";
    private static final String REWARD = "10";

    private volatile ZorviRewardVideoAdListener listener;

    ZorviRewardVideoHandler() {
    }

    void setListener(ZorviRewardVideoAdListener listener) {
        this.listener = listener;
    }

    public void loadRewardVideo(String placementId) {
        Network.log("loadRewardVideo " + placementId);
        Network.load(FORMAT, placementId,
                (code, message) -> tell(l -> l.onLoadFailed(code, message)),
                () -> tell(l -> l.onLoadSuccess(video(placementId))));
    }

    public boolean isRewardVideoAvailable(String placementId) {
        return Network.isLoaded(FORMAT, placementId);
    }

    public void showRewardVideo(String placementId) {
        Network.log("showRewardVideo " + placementId);
        Network.soon(() -> {
            if (!Network.takeOrFail(FORMAT, placementId, (code, message) -> tell(l -> l.onRewardedVideoError(code, message)))) return;
            tell(ZorviRewardVideoAdListener::onRewardedVideoStart);
            tell(ZorviRewardVideoAdListener::onRewardedVideoPlaying);
            long play = Network.playMillis();
            Placeholder placeholder = Placeholder.open(
                    () -> tell(ZorviRewardVideoAdListener::onRewardedVideoClick),
                    () -> tell(ZorviRewardVideoAdListener::onRewardedVideoClose),
                    p -> p.overlay().showFullScreen(p.id(), FORMAT, placementId, "Rewarded video", seconds(play)));
            Network.later(play, () -> {
                tell(ZorviRewardVideoAdListener::onRewardedVideoFinish);
                tell(l -> l.onRewardedVideoRewarded(REWARD));
                if (!Placeholder.hasOverlay()) placeholder.close();
            });
        });
    }

    static int seconds(long millis) {
        return (int) Math.max(1, (millis + 999) / 1000);
    }

    private void tell(Consumer<ZorviRewardVideoAdListener> callback) {
        ZorviRewardVideoAdListener current = listener;
        if (current != null) callback.accept(current);
    }

    private static KestoVideo video(String placementId) {
        KestoVideo video = new KestoVideo();
        video.setAdId(Network.newAdId(FORMAT));
        video.setPlacementId(placementId);
        video.setTitle("Stand-in rewarded video");
        video.setIconImg("standin://icon.png");
        video.setIconWidth("64");
        video.setIconHeight("64");
        video.setLinkUrl("standin://store/rewarded");
        video.setVideoUrl("standin://video/rewarded.mp4");
        video.setVideoTime(Long.toString(seconds(Network.playMillis())));
        video.setVideoWidth("720");
        video.setVideoHeight("1280");
        video.setLocalCacheUrl("");
        return video;
    }
}
