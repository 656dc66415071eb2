namespace Cubefill.Engine;

/// <summary>How serious a log line is.</summary>
public enum LogLevel
{
    /// <summary>Ordinary progress, for whoever reads the log.</summary>
    Info,
    /// <summary>Something went wrong but play goes on.</summary>
    Warning,
    /// <summary>Something failed; the message says what and, where it can, what to do.</summary>
    Error,
}
