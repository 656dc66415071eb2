using Cubefill.Engine;

namespace ZorviSDK.Testing;

/// <summary>A class of the scripted Java side; every name the runtime has not hidden exists.</summary>
internal sealed class ScriptedJavaClass : JavaClass
{
    internal ScriptedJavaClass(ScriptedJavaRuntime runtime, string name) : base(runtime, name) { }
}
