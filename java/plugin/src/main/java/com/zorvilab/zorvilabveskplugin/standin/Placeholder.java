package com.zorvilab.zorvilabveskplugin.standin;

import java.util.Map;
import java.util.concurrent.ConcurrentHashMap;
import java.util.concurrent.atomic.AtomicInteger;
import java.util.function.Consumer;

/**
 * One placeholder on the game's overlay, or an ad playing unseen when there is no overlay. The
 * window's reports of clicks and closes come back here and reach the ad's listener on the network's
 * thread, as a real network's would.
 */
public final class Placeholder {
    private static final AtomicInteger IDS = new AtomicInteger();
    private static final Map<Integer, Placeholder> OPEN = new ConcurrentHashMap<>();
    private static volatile AdOverlay overlay;

    private final int id = IDS.incrementAndGet();
    private final Runnable onClick;
    private final Runnable onClose;

    private Placeholder(Runnable onClick, Runnable onClose) {
        this.onClick = onClick;
        this.onClose = onClose;
    }

    /** Opens a placeholder and draws it with {@code draw}, if the game has given an overlay. */
    public static Placeholder open(Runnable onClick, Runnable onClose, Consumer<Placeholder> draw) {
        Placeholder placeholder = new Placeholder(onClick, onClose);
        OPEN.put(placeholder.id, placeholder);
        AdOverlay current = overlay;
        if (current != null) {
            try {
                draw.accept(placeholder);
            } catch (RuntimeException e) {
                Network.warn("the overlay could not draw a placeholder: " + e);
            }
        }
        return placeholder;
    }

    public static boolean hasOverlay() {
        return overlay != null;
    }

    static void setOverlay(AdOverlay value) {
        overlay = value;
    }

    public int id() {
        return id;
    }

    public AdOverlay overlay() {
        return overlay;
    }

    /** Closes it as the player would have. */
    public void close() {
        if (OPEN.remove(id) == null) return;
        hideOnOverlay();
        onClose.run();
    }

    /** Takes it off the screen without a close report: hidden banners and native ads. */
    public void hide() {
        if (OPEN.remove(id) != null) hideOnOverlay();
    }

    public boolean isOpen() {
        return OPEN.containsKey(id);
    }

    private void hideOnOverlay() {
        AdOverlay current = overlay;
        if (current == null) return;
        try {
            current.hide(id);
        } catch (RuntimeException e) {
            Network.warn("the overlay could not hide a placeholder: " + e);
        }
    }

    static void reset() {
        OPEN.clear();
        overlay = null;
    }

    static void clicked(int id) {
        Placeholder placeholder = OPEN.get(id);
        if (placeholder != null) Network.soon(placeholder.onClick);
    }

    static void closed(int id) {
        Placeholder placeholder = OPEN.remove(id);
        if (placeholder != null) Network.soon(placeholder.onClose);
    }
}
