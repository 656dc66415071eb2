using Cubefill.Engine;

namespace ZorviSDK.Testing;

/// <summary>One call the layer made into the scripted Java side, as it arrived.</summary>
public sealed class ScriptedCall
{
    internal ScriptedCall(JavaReference target, string method, JavaType returns, JavaValue[] arguments)
    {
        Target = target;
        Method = method;
        Returns = returns;
        Arguments = arguments;
        ThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>The class of a static call or a constructor, or the object of an instance call.</summary>
    public JavaReference Target { get; }

    /// <summary>The method's name; "new" for a constructor.</summary>
    public string Method { get; }

    /// <summary>The kind of result the caller reads.</summary>
    public JavaType Returns { get; }

    /// <summary>
    /// The arguments in the order passed; a proxy argument is also kept in <see cref="ScriptedJavaRuntime.Proxies"/>.
    /// </summary>
    public IReadOnlyList<JavaValue> Arguments { get; }

    /// <summary>The managed thread the call was made on.</summary>
    public int ThreadId { get; }

    /// <summary>True for a constructor call (<see cref="Method"/> is "new").</summary>
    public bool IsConstructor => Method == "new";

    /// <summary>
    /// "target.method(args)" with the arguments in Java-like text, "new Class(args)" for a
    /// constructor, and " : kind" after a call whose result is read.
    /// </summary>
    public override string ToString()
    {
        var args = string.Join(", ", Arguments);
        var call = IsConstructor ? $"new {Target}({args})" : $"{Target}.{Method}({args})";
        return Returns is JavaType.Void || IsConstructor ? call : $"{call} : {Returns.ToString().ToLowerInvariant()}";
    }
}
