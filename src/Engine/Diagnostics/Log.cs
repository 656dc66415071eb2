namespace Cubefill.Engine;

/// <summary>
/// The engine log. Everything goes to one sink; the desktop writes to the console, tests swap in a
/// <see cref="LogRecorder"/>. Safe to call from any thread.
/// </summary>
public static class Log
{
    private static readonly object Gate = new();
    private static Action<LogLevel, string> _sink = WriteToConsole;

    /// <summary>Writes an information line.</summary>
    public static void Info(string message) => Write(LogLevel.Info, message);
    /// <summary>Writes a warning; the console shows it on standard error with "warning: " in front.</summary>
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    /// <summary>Writes an error; the console shows it on standard error with "error: " in front.</summary>
    public static void Error(string message) => Write(LogLevel.Error, message);

    /// <summary>Writes <paramref name="message"/> at <paramref name="level"/> to the current sink.</summary>
    public static void Write(LogLevel level, string message)
    {
        Action<LogLevel, string> sink;
        lock (Gate) sink = _sink;
        sink(level, message);
    }

    /// <summary>Routes the log to <paramref name="sink"/> until the returned handle is disposed.</summary>
    public static IDisposable Redirect(Action<LogLevel, string> sink)
    {
        Action<LogLevel, string> previous;
        lock (Gate)
        {
            previous = _sink;
            _sink = sink;
        }
        return new Restore(previous);
    }

    private static void WriteToConsole(LogLevel level, string message)
    {
        var writer = level == LogLevel.Info ? Console.Out : Console.Error;
        writer.WriteLine(level switch
        {
            LogLevel.Warning => "warning: " + message,
            LogLevel.Error => "error: " + message,
            _ => message,
        });
    }

    private sealed class Restore(Action<LogLevel, string> previous) : IDisposable
    {
        private bool _done;

        public void Dispose()
        {
            if (_done) return;
            _done = true;
            lock (Gate) _sink = previous;
        }
    }
}
