/*
 * Grades log lines; the console sink sends only Info to standard output.
 */
namespace Cubefill.Engine;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}
