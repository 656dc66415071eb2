package com.zorvilab.zorvilabveskplugin.standin;

import com.zorvilab.zorvilabveskplugin.ZorviOnWaitListener;
import java.util.HashMap;
import java.util.Map;

/** Listeners waiting for a placement's first loaded ad; each hears once, then is forgotten. */
public final class Waiters {
    private static final Map<String, ZorviOnWaitListener> WAITING = new HashMap<>();

    private Waiters() {
    }

    public static void add(String placementId, ZorviOnWaitListener listener) {
        boolean ready;
        synchronized (WAITING) {
            ready = Network.anyLoaded(placementId);
            if (!ready) WAITING.put(placementId, listener);
        }
        if (ready) Network.soon(() -> listener.waitBack(placementId));
    }

    public static void remove(String placementId) {
        synchronized (WAITING) {
            WAITING.remove(placementId);
        }
    }

    static void reset() {
        synchronized (WAITING) {
            WAITING.clear();
        }
    }

    static void loaded(String placementId) {
        ZorviOnWaitListener listener;
        synchronized (WAITING) {
            listener = WAITING.remove(placementId);
        }
        if (listener != null) Network.soon(() -> listener.waitBack(placementId));
    }
}
