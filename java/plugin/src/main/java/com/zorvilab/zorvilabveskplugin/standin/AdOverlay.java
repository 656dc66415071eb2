package com.zorvilab.zorvilabveskplugin.standin;

/**
 * What the stand-in asks the game's window to draw in place of a real ad: clearly labelled
 * placeholders. The window reports a click on one with {@link StandIn#clicked(int)} and its closing
 * with {@link StandIn#closed(int)}. Without an overlay the ads play unseen and close by themselves.
 */
public interface AdOverlay {
    /** A full-screen placeholder ("rewarded" or "interstitial") with a countdown of {@code seconds}, then a close button. */
    void showFullScreen(int id, String format, String placementId, String title, int seconds);

    /**
     * A banner strip. {@code fixedPosition} is 1 (top centre) or 2 (bottom centre) with the offsets,
     * or -1 for the free position x, y. A width of -2 means the full width, a height of -1 the usual height.
     */
    void showBanner(int id, String placementId, int fixedPosition, int x, int y, int offsetX, int offsetY, int width, int height);

    /** A native ad's panel in its template kind at x, y, width wide. */
    void showNative(int id, String placementId, int template, int x, int y, int width, String title, String description);

    /** A small "audio ad playing" badge for {@code seconds}, with a short sound. */
    void showAudio(int id, String placementId, int seconds);

    /** Pauses or resumes the audio badge's sound. */
    void pauseAudio(int id, boolean paused);

    /** Takes the placeholder away, without reporting a close. */
    void hide(int id);
}
