using Cubefill.Engine;

namespace Cubefill.StandIn;

/// <summary>
/// The sample's scrolling list of events: a window of lines over the whole log that follows the
/// newest line until the reader scrolls back, and follows again once back at the end.
/// </summary>
internal sealed class AdSampleLog : Component
{
    private int _first;
    private bool _following = true;

    public AdSample Sample { get; init; } = null!;

    /// <summary>The labels, top to bottom, that show the window of lines.</summary>
    public Text[] Rows { get; init; } = [];

    /// <summary>The index of the first line shown.</summary>
    public int First => _first;

    protected override void Start()
    {
        Sample.LinesChanged += Refresh;
        Refresh();
    }

    public void Older() => ScrollTo(_first - Rows.Length / 2);

    public void Newer() => ScrollTo(_first + Rows.Length / 2);

    private void ScrollTo(int first)
    {
        var last = Math.Max(0, Sample.Lines.Count - Rows.Length);
        _first = Math.Clamp(first, 0, last);
        _following = _first == last;
        Show();
    }

    private void Refresh()
    {
        if (_following) _first = Math.Max(0, Sample.Lines.Count - Rows.Length);
        Show();
    }

    private void Show()
    {
        var lines = Sample.Lines;
        for (var i = 0; i < Rows.Length; i++)
            Rows[i].Value = _first + i < lines.Count ? lines[_first + i] : "";
    }
}
