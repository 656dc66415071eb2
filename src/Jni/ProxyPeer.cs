using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// The Java proxy of one of our listeners, held weakly, so that handing the same listener over twice
/// gives the Java side the same object while it still has it, and a new one once it has let go.
/// </summary>
internal sealed class ProxyPeer(JniRuntime runtime)
{
    public Lock Gate { get; } = new();

    /// <summary>A weak global reference to the Java proxy; zero before the first hand-over.</summary>
    public IntPtr Weak { get; set; }

    ~ProxyPeer()
    {
        runtime.ReleaseGlobal(Weak, weak: true);
    }
}
