using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>The Java VM could not be found or started; the message says why and what to do.</summary>
public sealed class JniStartException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>Whether the message says what to do itself, rather than leaving it to the general advice.</summary>
    public bool SaysWhatToDo { get; init; }
}
