namespace Cubefill.Engine;

/// <summary>Collects log lines while alive; used by tests and by anything that wants to inspect the log.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly IDisposable _redirect;

    public LogRecorder()
    {
        _redirect = Log.Redirect((level, message) =>
        {
            lock (_lines) _lines.Add((level, message));
        });
    }

    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    public void Dispose() => _redirect.Dispose();
}
