namespace Cubefill.StandIn;

/// <summary>
/// What the window draws for the stand-in's ads: clearly labelled placeholders. Called on the
/// stand-in's own Java thread, so an implementation hands the work to its main thread. It reports a
/// click with <see cref="StandInPlugin.Clicked"/> and a close with <see cref="StandInPlugin.Closed"/>.
/// </summary>
public interface IAdOverlay
{
    /// <summary>A full-screen placeholder ("rewarded" or "interstitial"): a countdown of <paramref name="seconds"/>, then a close button.</summary>
    void ShowFullScreen(int id, string format, string placementId, string title, int seconds);

    /// <summary>
    /// A banner strip: at fixed position 1 (top centre) or 2 (bottom centre) moved by the offsets, or at
    /// x, y when <paramref name="fixedPosition"/> is -1. A width of -2 is the full width, a height of -1 the usual height.
    /// </summary>
    void ShowBanner(int id, string placementId, int fixedPosition, int x, int y, int offsetX, int offsetY, int width, int height);

    /// <summary>A native ad's panel in its template kind, at x, y, <paramref name="width"/> wide.</summary>
    void ShowNative(int id, string placementId, int template, int x, int y, int width, string title, string description);

    /// <summary>A small "audio ad playing" badge for <paramref name="seconds"/>, with a short sound.</summary>
    void ShowAudio(int id, string placementId, int seconds);

    /// <summary>Shows placeholder <paramref name="id"/>'s audio badge as paused, silencing it, or as playing again.</summary>
    void PauseAudio(int id, bool paused);

    /// <summary>Takes placeholder <paramref name="id"/> away; the stand-in reports nothing for it.</summary>
    void Hide(int id);
}
