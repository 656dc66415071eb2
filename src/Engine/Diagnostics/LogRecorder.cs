namespace Cubefill.Engine;

/// <summary>Collects log lines while alive; used by tests and by anything that wants to inspect the log.</summary>
public sealed class LogRecorder : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly IDisposable _redirect;

    /// <summary>
    /// Starts collecting: the log goes here, and no longer to the previous sink, until <see cref="Dispose"/>.
    /// </summary>
    public LogRecorder()
    {
        _redirect = Log.Redirect((level, message) =>
        {
            lock (_lines) _lines.Add((level, message));
        });
    }

    /// <summary>Every line collected so far, in the order written. Safe to read from any thread.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines
    {
        get { lock (_lines) return _lines.ToArray(); }
    }

    /// <summary>The messages collected at <paramref name="level"/>, in the order written.</summary>
    public IEnumerable<string> Messages(LogLevel level) => Lines.Where(l => l.Level == level).Select(l => l.Message);

    /// <summary>Stops collecting and gives the log back to the sink it had before.</summary>
    public void Dispose() => _redirect.Dispose();
}
