package com.zorvilab.zorvilabveskplugin.standin;

import com.kestoplex.sdk.export.KestoStatus;
import java.util.HashSet;
import java.util.List;
import java.util.Locale;
import java.util.Set;
import java.util.concurrent.CopyOnWriteArrayList;
import java.util.concurrent.Executors;
import java.util.concurrent.ScheduledExecutorService;
import java.util.concurrent.TimeUnit;
import java.util.concurrent.atomic.AtomicInteger;
import java.util.logging.Level;
import java.util.logging.Logger;

/**
 * The small ad network behind every format of the stand-in: one Java thread of its own that runs
 * every load and every callback in order, the ads it has loaded per format and placement, and the
 * log. Loads succeed after a short delay; a placement id that asks to fail (one that contains
 * "fail") never fills.
 */
public final class Network {
    private static final Logger LOG = Logger.getLogger("zorvilab");
    private static final AtomicInteger IDS = new AtomicInteger();
    private static final Set<String> LOADED = new HashSet<>();
    private static final ScheduledExecutorService THREAD = Executors.newSingleThreadScheduledExecutor(work -> {
        Thread thread = new Thread(work, "kesto-network");
        thread.setDaemon(true);
        return thread;
    });

    private static final List<Runnable> RESETS = new CopyOnWriteArrayList<>();

    private static volatile boolean inited;
    private static volatile boolean debug;

    private Network() {
    }

    /** Registers what {@link StandIn#reset()} must forget of a service's state. */
    public static void onReset(Runnable forget) {
        RESETS.add(forget);
    }

    static void reset() {
        inited = false;
        debug = false;
        synchronized (Network.class) {
            LOADED.clear();
        }
        for (Runnable forget : RESETS) forget.run();
    }

    public static void setInited(boolean value) {
        inited = value;
    }

    public static boolean inited() {
        return inited;
    }

    public static void setDebug(boolean value) {
        debug = value;
    }

    /** Runs {@code work} on the network's thread after {@code millis}, after everything queued before it. */
    public static void later(long millis, Runnable work) {
        THREAD.schedule(() -> {
            try {
                work.run();
            } catch (RuntimeException e) {
                // A listener that throws must not take the network's thread down with it.
                LOG.log(Level.SEVERE, "a listener failed", e);
            }
        }, Math.max(0, millis), TimeUnit.MILLISECONDS);
    }

    /** Runs {@code work} on the network's thread as soon as it is free. */
    public static void soon(Runnable work) {
        later(0, work);
    }

    /** The time a load takes. */
    public static long loadMillis() {
        return Settings.loadMillis();
    }

    /** The time a full-screen or audio ad plays. */
    public static long playMillis() {
        return Settings.playMillis();
    }

    /**
     * Why a load of {@code placementId} fails, as a status code, or {@link KestoStatus#STATUS_OK}
     * when it fills.
     */
    public static int loadFailure(String placementId) {
        if (!inited) return KestoStatus.STATUS_NO_INIT;
        if (placementId == null || placementId.isEmpty()) return KestoStatus.STATUS_AD_PLACEMENT_ID_ILLEGAL;
        if (placementId.toLowerCase(Locale.ROOT).contains("fail")) return KestoStatus.STATUS_AD_NOT_EXIST;
        return KestoStatus.STATUS_OK;
    }

    /** How a load or a show failed: a status code and a message. */
    public interface Failure {
        void failed(int code, String message);
    }

    /**
     * Loads an ad of {@code format} for {@code placementId} after the load time, on the network's
     * thread: {@code loaded} when it fills, else {@code failure} with the reason. Promotion loads
     * also fail while the settings say so.
     */
    public static void load(String format, String placementId, Failure failure, Runnable loaded) {
        later(loadMillis(), () -> {
            int code = "promo".equals(format) && Settings.promoLoadsFail() ? KestoStatus.STATUS_AD_NOT_EXIST : loadFailure(placementId);
            if (code != KestoStatus.STATUS_OK) {
                failure.failed(code, failureText(code, placementId));
                return;
            }
            markLoaded(format, placementId);
            loaded.run();
        });
    }

    /** Takes the loaded ad for showing; when there is none, tells {@code failure} so and answers false. */
    public static boolean takeOrFail(String format, String placementId, Failure failure) {
        if (take(format, placementId)) return true;
        int code = KestoStatus.STATUS_AD_PLACEMENT_NOT_AVAILABLE;
        failure.failed(code, failureText(code, placementId));
        return false;
    }

    /** Says, when nothing of {@code format} is loaded for the placement, why it cannot show. */
    public static boolean loadedOrFail(String format, String placementId, Failure failure) {
        if (isLoaded(format, placementId)) return true;
        int code = KestoStatus.STATUS_AD_PLACEMENT_NOT_AVAILABLE;
        failure.failed(code, failureText(code, placementId));
        return false;
    }

    public static String failureText(int code, String placementId) {
        switch (code) {
            case KestoStatus.STATUS_NO_INIT: return "the network is not started: call init first";
            case KestoStatus.STATUS_AD_PLACEMENT_ID_ILLEGAL: return "no placement id";
            case KestoStatus.STATUS_AD_NOT_EXIST: return "no ad to fill placement " + placementId;
            case KestoStatus.STATUS_AD_PLACEMENT_NOT_AVAILABLE: return "no ad loaded for placement " + placementId;
            default: return "status " + code + " for placement " + placementId;
        }
    }

    public static synchronized void markLoaded(String format, String placementId) {
        LOADED.add(format + "/" + placementId);
        Waiters.loaded(placementId);
    }

    public static synchronized boolean isLoaded(String format, String placementId) {
        return LOADED.contains(format + "/" + placementId);
    }

    /** Takes the loaded ad for showing; false when there is none. */
    public static synchronized boolean take(String format, String placementId) {
        return LOADED.remove(format + "/" + placementId);
    }

    public static synchronized boolean anyLoaded(String placementId) {
        for (String key : LOADED) {
            if (key.endsWith("/" + placementId)) return true;
        }
        return false;
    }

    public static synchronized String describe() {
        return LOADED.isEmpty() ? "nothing loaded" : "loaded: " + String.join(", ", LOADED);
    }

    /** A new ad id, unique in this run. */
    public static String newAdId(String format) {
        return format + "-" + IDS.incrementAndGet();
    }

    /** Written while the game has the debug switch on. */
    public static void log(String message) {
        if (debug) LOG.info(message);
    }

    /** Written whatever the debug switch says. */
    public static void warn(String message) {
        LOG.warning(message);
    }
}
