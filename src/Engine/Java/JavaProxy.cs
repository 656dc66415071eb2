namespace Cubefill.Engine;

/// <summary>
/// A listener of ours that the Java side sees as an object implementing one named Java interface.
/// The runtime calls <see cref="Invoke"/> by method name, on whatever thread the Java side uses, so
/// an implementation must be safe to call from any thread.
/// </summary>
public abstract class JavaProxy
{
    /// <summary>
    /// A proxy the Java side sees as implementing <paramref name="interfaceName"/> (a full name, "com.example.Listener").
    /// </summary>
    protected JavaProxy(string interfaceName) => InterfaceName = interfaceName;

    /// <summary>The full name of the Java interface this proxy implements.</summary>
    public string InterfaceName { get; }

    /// <summary>
    /// Runs the interface method <paramref name="method"/> with the Java side's arguments and returns
    /// its result (<see cref="JavaValue.Void"/> for a method that returns nothing).
    /// </summary>
    public abstract JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args);

    /// <summary>For a method the interface does not have; the runtime hands this back to the Java side.</summary>
    protected JavaValue Unknown(string method) =>
        throw new MissingMethodException($"{InterfaceName} has no method \"{method}\".");

    /// <summary>"proxy:" and the interface's full name.</summary>
    public override string ToString() => "proxy:" + InterfaceName;
}
