package com.zorvilab.zorvilabveskplugin.standin;

/**
 * How the stand-in behaves, from system properties (set with -D when the VM starts) or from
 * {@link StandIn} at run time.
 * <ul>
 * <li>kesto.standin.loadMillis: how long a load takes, 300 by default;</li>
 * <li>kesto.standin.playMillis: how long a video, an interstitial or an audio ad plays, 5000 by default;</li>
 * <li>kesto.standin.loginFails: true makes every social login fail;</li>
 * <li>kesto.standin.promoVideo: the video file that promotion ads point at;</li>
 * <li>kesto.standin.promoLoadsFail: true makes every promotion load fail, whatever its placement.</li>
 * </ul>
 */
public final class Settings {
    private static volatile long loadMillis = Long.getLong("kesto.standin.loadMillis", 300);
    private static volatile long playMillis = Long.getLong("kesto.standin.playMillis", 5000);
    private static volatile boolean loginFails = Boolean.getBoolean("kesto.standin.loginFails");
    private static volatile String promoVideo = System.getProperty("kesto.standin.promoVideo", "");
    private static volatile boolean promoLoadsFail = Boolean.getBoolean("kesto.standin.promoLoadsFail");

    private Settings() {
    }

    static void reset() {
        loadMillis = Long.getLong("kesto.standin.loadMillis", 300);
        playMillis = Long.getLong("kesto.standin.playMillis", 5000);
        loginFails = Boolean.getBoolean("kesto.standin.loginFails");
        promoVideo = System.getProperty("kesto.standin.promoVideo", "");
        promoLoadsFail = Boolean.getBoolean("kesto.standin.promoLoadsFail");
    }

    public static long loadMillis() {
        return loadMillis;
    }

    public static void setLoadMillis(long value) {
        loadMillis = value;
    }

    public static long playMillis() {
        return playMillis;
    }

    public static void setPlayMillis(long value) {
        playMillis = value;
    }

    public static boolean loginFails() {
        return loginFails;
    }

    public static void setLoginFails(boolean value) {
        loginFails = value;
    }

    public static String promoVideo() {
        return promoVideo;
    }

    public static void setPromoVideo(String value) {
        promoVideo = value == null ? "" : value;
    }

    public static boolean promoLoadsFail() {
        return promoLoadsFail;
    }

    public static void setPromoLoadsFail(boolean value) {
        promoLoadsFail = value;
    }
}
