namespace Cubefill.Engine;

/// <summary>An error raised on the Java side, carried over with its Java class and message.</summary>
public sealed class JavaException : Exception
{
    /// <summary>
    /// An error of the Java class <paramref name="javaClassName"/> with its own <paramref name="message"/>; the .NET message is "class: message".
    /// </summary>
    public JavaException(string javaClassName, string? message)
        : base($"{javaClassName}: {message}")
    {
        JavaClassName = javaClassName;
        JavaMessage = message;
    }

    /// <summary>The full name of the Java exception's class.</summary>
    public string JavaClassName { get; }

    /// <summary>The Java exception's own message, which may be null.</summary>
    public string? JavaMessage { get; }
}
