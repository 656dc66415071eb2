package com.zorvilab.zorvilabveskplugin;

import com.kestoplex.sdk.export.KestoStatus;
import com.zorvilab.zorvilabveskplugin.standin.Network;
import com.zorvilab.zorvilabveskplugin.standin.Placeholder;

/**
 * Audio ads by placement: a fetch, then a show that plays for the ad's time (less the time spent
 * paused), rewards and closes. One audio ad plays at a time.
 */
public final class ZorviAudioAd {
    private static final ZorviAudioAd INSTANCE = new ZorviAudioAd();
    private static final String FORMAT = "audio";

    private Playing playing;

    private ZorviAudioAd() {
        Network.onReset(() -> {
            synchronized (this) {
                playing = null;
            }
        });
    }

    public static ZorviAudioAd getInstance() {
        return INSTANCE;
    }

    public void startFetch(String placementId, ZorviAudioStartListener listener) {
        Network.log("audio startFetch " + placementId);
        Network.load(FORMAT, placementId, listener::startFailed, listener::startSuccess);
    }

    public boolean isAvailable(String placementId) {
        return Network.isLoaded(FORMAT, placementId);
    }

    public void show(String placementId, ZorviAudioShowListener listener) {
        Network.log("audio show " + placementId);
        Network.soon(() -> {
            if (!Network.takeOrFail(FORMAT, placementId, listener::onError)) return;
            synchronized (this) {
                if (playing != null) {
                    listener.onError(KestoStatus.STATUS_AD_PLAY_ERROR, "an audio ad is playing already");
                    return;
                }
                playing = new Playing(placementId, listener);
            }
            // The badge plays before the impression is told, so a listener that looks finds it on the air.
            playing.resume();
            listener.onImpression();
        });
    }

    public void pause(String placementId) {
        Network.log("audio pause " + placementId);
        Network.soon(() -> {
            Playing current = current(placementId);
            if (current != null) current.pause();
        });
    }

    public void resume(String placementId) {
        Network.log("audio resume " + placementId);
        Network.soon(() -> {
            Playing current = current(placementId);
            if (current != null) current.resume();
        });
    }

    private synchronized Playing current(String placementId) {
        return playing != null && playing.placementId.equals(placementId) ? playing : null;
    }

    private synchronized void ended(Playing ad) {
        if (playing == ad) playing = null;
    }

    /** One audio ad on the air; all of it runs on the network's thread. */
    private final class Playing {
        private final String placementId;
        private final ZorviAudioShowListener listener;
        private final Placeholder badge;
        private long left = Network.playMillis();
        private long since;
        private int round;

        Playing(String placementId, ZorviAudioShowListener listener) {
            this.placementId = placementId;
            this.listener = listener;
            int seconds = ZorviRewardVideoHandler.seconds(left);
            badge = Placeholder.open(listener::onClick, () -> { },
                    p -> p.overlay().showAudio(p.id(), placementId, seconds));
        }

        void pause() {
            if (since == 0) return;
            left -= System.currentTimeMillis() - since;
            since = 0;
            round++;
            overlayPause(true);
        }

        void resume() {
            if (since != 0) return;
            since = System.currentTimeMillis();
            int mine = ++round;
            overlayPause(false);
            Network.later(left, () -> {
                if (round != mine) return;
                badge.hide();
                ended(this);
                listener.onReward();
                listener.onClose();
            });
        }

        private void overlayPause(boolean paused) {
            if (badge.overlay() == null) return;
            try {
                badge.overlay().pauseAudio(badge.id(), paused);
            } catch (RuntimeException e) {
                Network.warn("the overlay could not pause the audio ad: " + e);
            }
        }
    }
}
