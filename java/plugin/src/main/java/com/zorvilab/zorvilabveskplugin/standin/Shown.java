package com.zorvilab.zorvilabveskplugin.standin;

import java.util.HashMap;
import java.util.Map;

/** The placeholders on screen per ad unit; showing a unit again replaces its placeholder. */
public final class Shown {
    private final Map<String, Placeholder> byUnit = new HashMap<>();

    public void put(String placementId, Placeholder placeholder) {
        Placeholder old;
        synchronized (byUnit) {
            old = byUnit.put(placementId, placeholder);
        }
        if (old != null) old.hide();
    }

    public void hide(String placementId) {
        Placeholder placeholder;
        synchronized (byUnit) {
            placeholder = byUnit.remove(placementId);
        }
        if (placeholder != null) placeholder.hide();
    }

    public void clear() {
        synchronized (byUnit) {
            byUnit.clear();
        }
    }
}
