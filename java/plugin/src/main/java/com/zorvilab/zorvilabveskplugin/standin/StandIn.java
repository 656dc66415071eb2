package com.zorvilab.zorvilabveskplugin.standin;

/**
 * The controls of the stand-in that a real plug-in does not have: the game's overlay for placeholder
 * ads, the window's reports on them, and the timings that tests shorten.
 */
public final class StandIn {
    private StandIn() {
    }

    /**
     * Forgets everything since the start: the network is not started, nothing is loaded, nobody
     * listens, no overlay, no login, and the timings come from the system properties again.
     */
    public static void reset() {
        Network.reset();
        Waiters.reset();
        Placeholder.reset();
        Settings.reset();
    }

    /** Whether the last init brought exactly these keys; the keys themselves are never given out. */
    public static boolean receivedKeys(String token, String appKey) {
        return Keys.matches(token, appKey);
    }

    /** Draws placeholder ads on {@code overlay} from now on; null plays them unseen. */
    public static void setOverlay(AdOverlay overlay) {
        Placeholder.setOverlay(overlay);
    }

    /** The player clicked placeholder {@code id}. */
    public static void clicked(int id) {
        Placeholder.clicked(id);
    }

    /** The player closed placeholder {@code id}. */
    public static void closed(int id) {
        Placeholder.closed(id);
    }

    public static void setLoadMillis(int millis) {
        Settings.setLoadMillis(millis);
    }

    public static void setPlayMillis(int millis) {
        Settings.setPlayMillis(millis);
    }

    public static void setLoginFails(boolean fails) {
        Settings.setLoginFails(fails);
    }

    /**
     * Makes every promotion load fail from now on, or fill again. A promotion view keeps the placement
     * of its first load for good, so its failures are switched here rather than by the placement id.
     */
    public static void setPromoLoadsFail(boolean fails) {
        Settings.setPromoLoadsFail(fails);
    }

    public static void setPromoVideo(String path) {
        Settings.setPromoVideo(path);
    }

    public static String promoVideo() {
        return Settings.promoVideo();
    }
}
