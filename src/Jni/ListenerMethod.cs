using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>A method of a listener interface as the Java side numbered it: its name and the kinds of its arguments and result.</summary>
internal sealed class ListenerMethod
{
    public ListenerMethod(string name, string shape)
    {
        // Interned, so a listener's switch on the name meets the same string as its literal and
        // compares references before it compares characters.
        Name = string.Intern(name);
        var end = shape.IndexOf(')');
        Kinds = shape[..end];
        Result = shape[end + 1];
        IsToString = name == "toString" && end == 0;
    }

    public string Name { get; }

    /// <summary>One letter per argument: Z, I, F, S or L.</summary>
    public string Kinds { get; }

    public int Count => Kinds.Length;

    /// <summary>Object's toString, which a listener need not answer: then it is the listener's own ToString.</summary>
    public bool IsToString { get; }

    /// <summary>V, Z, I, F, S or L.</summary>
    public char Result { get; }
}
