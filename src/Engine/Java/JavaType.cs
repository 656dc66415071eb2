namespace Cubefill.Engine;

/// <summary>
/// The kinds of value that cross the Java bridge. A call names the kind it expects back, so that a
/// runtime over a real VM can build the method's signature from the arguments and the result.
/// </summary>
public enum JavaType
{
    /// <summary>No value: a method returning nothing.</summary>
    Void,
    /// <summary>A Java boolean.</summary>
    Boolean,
    /// <summary>A 32-bit Java int.</summary>
    Int,
    /// <summary>A 32-bit Java float.</summary>
    Float,
    /// <summary>A Java string; may be null.</summary>
    String,
    /// <summary>A handle of a Java object; may be null.</summary>
    Object,
    /// <summary>A listener proxy handed to the Java side; only ever an argument, never a result.</summary>
    Proxy,
}
