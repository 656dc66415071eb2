using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// Tells a driving program where the overlay's buttons, label and win card are drawn, as
/// "rect name x0 y0 x1 y1" in window pixels (or "rect name hidden"): after a change, once nothing has
/// moved for a couple of frames, only for what changed.
/// </summary>
internal sealed class RectReporter
{
    private const int StillFrames = 2;

    // Objects of the overlay by name, and the names the report gives them.
    private static readonly (string Object, string Told)[] Watched =
    [
        ("settings", "settings"), ("level label", "label"), ("retry", "retry"),
        ("sound", "sound"), ("vibration", "vibration"), ("card", "card"), ("next", "next"),
    ];

    private readonly RectTransform?[] _rects = new RectTransform?[Watched.Length];
    private readonly ScreenRect?[] _seen = new ScreenRect?[Watched.Length];
    private readonly ScreenRect?[] _told = new ScreenRect?[Watched.Length];
    private readonly bool[] _toldOnce = new bool[Watched.Length];
    private UIManager? _ui;
    private int _still;

    public void FrameShown(Scene scene, EventReport events)
    {
        if (UIManager.Instance is not { IsDestroyed: false } ui) return;
        if (ui != _ui)
        {
            _ui = ui;
            for (var i = 0; i < Watched.Length; i++) _rects[i] = Find(ui.Transform, Watched[i].Object);
        }

        var changed = false;
        for (var i = 0; i < Watched.Length; i++)
        {
            ScreenRect? now = _rects[i] is { } rt && rt.GameObject.ActiveInHierarchy ? scene.Ui.GetScreenRect(rt) : null;
            if (now == _seen[i]) continue;
            _seen[i] = now;
            changed = true;
        }
        _still = changed ? 0 : _still + 1;
        if (_still != StillFrames) return;

        for (var i = 0; i < Watched.Length; i++)
        {
            if (_toldOnce[i] && _seen[i] == _told[i]) continue;
            _toldOnce[i] = true;
            _told[i] = _seen[i];
            events.Emit(_seen[i] is { } r
                ? FormattableString.Invariant($"rect {Watched[i].Told} {MathF.Round(r.X)} {MathF.Round(r.Y)} {MathF.Round(r.XMax)} {MathF.Round(r.YMax)}")
                : $"rect {Watched[i].Told} hidden");
        }
    }

    private static RectTransform? Find(Transform parent, string name)
    {
        foreach (var child in parent.Children)
        {
            if (child is RectTransform rt && child.GameObject.Name == name) return rt;
            if (Find(child, name) is { } found) return found;
        }
        return null;
    }
}
