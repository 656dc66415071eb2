using Cubefill.Engine;

namespace ZorviSDK.Testing;

/// <summary>
/// An object of the scripted Java side. Its label is how recorded calls name it, so a test can read
/// "plugin.init(...)" instead of a class name and a number.
/// </summary>
public sealed class ScriptedJavaObject : JavaObject
{
    internal ScriptedJavaObject(ScriptedJavaRuntime runtime, string className, string label) : base(runtime)
    {
        ClassName = className;
        Label = label;
    }

    /// <inheritdoc/>
    public override string ClassName { get; }

    /// <summary>How recorded calls name this object: the label given, or "SimpleClassName#n".</summary>
    public string Label { get; }

    /// <summary>The object's <see cref="Label"/>.</summary>
    public override string ToString() => Label;
}
