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

    public override string ClassName { get; }

    public string Label { get; }

    public override string ToString() => Label;
}
