using System.Globalization;
using Cubefill.Engine;
using ZorviSDK;

namespace Cubefill.StandIn;

/// <summary>
/// Tells a driving program (the window tests) what the sample shows, on the scene's event report:
/// where each button lies ("rect Row/Label x0 y0 x1 y1", then "rects done", again after a resize),
/// each line of the event list as it arrives ("sample ..."), when the promotion view comes on screen
/// and leaves it ("promo shown x0 y0 x1 y1" for its video, "promo hidden"), and every second of the
/// video it has played ("promo frame N"). Added only while the report is on.
/// </summary>
internal sealed class AdSampleReport : Component
{
    private const int FramesPerReport = 30;

    public AdSample Sample { get; init; } = null!;

    /// <summary>The buttons, each with the name it is reported under.</summary>
    public IReadOnlyList<(string Name, RectTransform Rect)> Buttons { get; init; } = [];

    private int _width, _height;
    private int _linesTold;
    private bool _promoShown;
    private long _promoFrameTold = -1;

    protected override void Update()
    {
        var scene = Scene!;
        var events = scene.Events;
        if (!events.IsOn) return;
        if (scene.Screen.Width != _width || scene.Screen.Height != _height)
        {
            (_width, _height) = (scene.Screen.Width, scene.Screen.Height);
            foreach (var (name, rect) in Buttons) events.Emit($"rect {name} {Corners(scene.Ui.GetScreenRect(rect))}");
            events.Emit("rects done");
        }
        var lines = Sample.Lines;
        for (; _linesTold < lines.Count; _linesTold++) events.Emit("sample " + lines[_linesTold]);
        ReportPromo(scene, events);
    }

    private void ReportPromo(Scene scene, EventReport events)
    {
        var view = PromoAd.cur_com;
        var shown = view is not null && PromoAd.isShow && view.root.AnchoredPosition == view.prePos;
        if (shown != _promoShown)
        {
            _promoShown = shown;
            events.Emit(shown ? $"promo shown {Corners(scene.Ui.GetScreenRect(view!.m_rawImage.RectTransform))}" : "promo hidden");
            _promoFrameTold = -1;
        }
        if (!shown) return;
        var frame = view!.m_videoPlayer.Frame / FramesPerReport * FramesPerReport;
        if (frame == _promoFrameTold) return;
        _promoFrameTold = frame;
        events.Emit(string.Create(CultureInfo.InvariantCulture, $"promo frame {frame}"));
    }

    private static string Corners(ScreenRect r) =>
        string.Create(CultureInfo.InvariantCulture, $"{(int)MathF.Round(r.X)} {(int)MathF.Round(r.Y)} {(int)MathF.Round(r.XMax)} {(int)MathF.Round(r.YMax)}");
}
