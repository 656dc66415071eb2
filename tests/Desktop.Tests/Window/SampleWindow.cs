using System.Diagnostics;
using System.Globalization;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// The ad sample scene in a real window: its buttons found by the "rect" lines it reports and pressed
/// with the mouse, and its reports waited for by content, in whatever order they arrive.
/// </summary>
internal sealed class SampleWindow : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private SampleWindow(GameWindow window, IReadOnlyDictionary<string, Rect> buttons)
    {
        Window = window;
        Buttons = buttons;
    }

    public readonly record struct Rect(int X0, int Y0, int X1, int Y1)
    {
        public int Cx => (X0 + X1) / 2;
        public int Cy => (Y0 + Y1) / 2;
        public int Width => X1 - X0;
        public int Height => Y1 - Y0;
        public override string ToString() => $"({X0}, {Y0})-({X1}, {Y1})";

        public static Rect Parse(string[] parts, int from) => new(
            int.Parse(parts[from], CultureInfo.InvariantCulture), int.Parse(parts[from + 1], CultureInfo.InvariantCulture),
            int.Parse(parts[from + 2], CultureInfo.InvariantCulture), int.Parse(parts[from + 3], CultureInfo.InvariantCulture));
    }

    public GameWindow Window { get; }

    /// <summary>"Row/Label" to where the button lies, in window pixels.</summary>
    public IReadOnlyDictionary<string, Rect> Buttons { get; }

    public static SampleWindow Launch(GameWindowOptions? options = null)
    {
        var window = GameWindow.Launch(options, "--sample-ads");
        try
        {
            var done = WaitFor(window, 0, l => l == "rects done");
            var events = window.Events;
            var buttons = new Dictionary<string, Rect>();
            // The set told last is the one for the window's size now.
            for (var i = done - 1; i >= 0 && events[i] != "rects done"; i--)
            {
                if (!events[i].StartsWith("rect ", StringComparison.Ordinal)) continue;
                var parts = events[i].Split(' ');
                buttons.TryAdd(string.Join(' ', parts[1..^4]), Rect.Parse(parts, parts.Length - 4));
            }
            return new SampleWindow(window, buttons);
        }
        catch
        {
            window.Dispose();
            throw;
        }
    }

    /// <summary>Whether the stand-in plug-in runs, as the sample's first line says.</summary>
    public bool HasPlugin => WaitForLine(0, "sample ", "Java: ").Contains("stand-in plug-in loaded", StringComparison.Ordinal);

    /// <summary>A press and a release on a later frame at the middle of the button; returns where the events stood before it.</summary>
    public int Tap(string button)
    {
        var at = Buttons.TryGetValue(button, out var rect) ? rect : throw new KeyNotFoundException($"the sample reported no button {button}");
        var from = Window.Events.Count;
        Window.Press(at.Cx, at.Cy);
        Window.Release();
        return from;
    }

    /// <summary>The first event from index <paramref name="from"/> on that starts with <paramref name="prefix"/> and contains <paramref name="text"/>.</summary>
    public string WaitForLine(int from, string prefix, string text = "")
    {
        var index = WaitForIndex(from, prefix, text);
        return Window.Events[index];
    }

    /// <summary>Where the line <see cref="WaitForLine"/> returns stands among the events.</summary>
    public int WaitForIndex(int from, string prefix, string text = "") =>
        WaitFor(Window, from, l => l.StartsWith(prefix, StringComparison.Ordinal) && l.Contains(text, StringComparison.Ordinal));

    public void Dispose() => Window.Dispose();

    private static int WaitFor(GameWindow window, int from, Func<string, bool> match)
    {
        var clock = Stopwatch.StartNew();
        while (true)
        {
            var events = window.Events;
            for (var i = from; i < events.Count; i++)
                if (match(events[i])) return i;
            if (clock.Elapsed > Timeout)
                throw new TimeoutException($"the sample did not report it within {Timeout.TotalSeconds} s; it printed:\n{window.Output}");
            // Polls the report, which the game writes as it goes.
            Thread.Sleep(20);
        }
    }
}
