/*
 * Stands in for the drawing side of the ads in a test: each request becomes one line in the
 * journal of the RealLayer it was given, so a test can wait for it with FramesUntil. The ids are
 * kept apart, under their own lock.
 */
using Cubefill.StandIn;

namespace Cubefill.Jni.Tests;

/// <summary>An overlay that draws nothing and notes every placeholder the stand-in asks for.</summary>
internal sealed class RecordingOverlay(RealLayer layer) : IAdOverlay
{
    private readonly List<int> _ids = new();

    /// <summary>The id of the placeholder drawn last.</summary>
    public int LastId
    {
        // Throws while nothing has been drawn yet, so wait for a drawn placeholder first.
        get { lock (_ids) return _ids[^1]; }
    }

    private void Drawn(int id, string what)
    {
        // The id goes in before the note: a test woken by the journal entry then finds LastId
        // already set.
        lock (_ids) _ids.Add(id);
        layer.Note(what);
    }

    public void ShowFullScreen(int id, string format, string placementId, string title, int seconds) =>
        Drawn(id, $"overlay {format} {placementId} \"{title}\" {seconds} s");

    public void ShowBanner(int id, string placementId, int fixedPosition, int x, int y, int offsetX, int offsetY, int width, int height) =>
        Drawn(id, $"overlay banner {placementId} fixed {fixedPosition} at {x},{y} offset {offsetX},{offsetY} size {width}x{height}");

    public void ShowNative(int id, string placementId, int template, int x, int y, int width, string title, string description) =>
        Drawn(id, $"overlay native {placementId} template {template} at {x},{y} width {width} \"{title}\"");

    public void ShowAudio(int id, string placementId, int seconds) => Drawn(id, $"overlay audio {placementId} {seconds} s");

    public void PauseAudio(int id, bool paused) => layer.Note(paused ? "overlay audio paused" : "overlay audio playing");

    /// <summary>
    /// Reads LastId, so it too needs an earlier drawing. After id 7 was drawn, hiding 7 notes
    /// "last" and hiding 3 notes "3".
    /// </summary>
    public void Hide(int id) => layer.Note("overlay hide " + (id == LastId ? "last" : id.ToString()));
}
