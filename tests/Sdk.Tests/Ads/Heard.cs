using Cubefill.Engine;
using ZorviSDK.Testing;

namespace Cubefill.Sdk.Tests;

/// <summary>A game handler's notes, each tagged "on main" or "on java" by the thread it ran on.</summary>
public sealed class Heard(ScriptedJavaRuntime java)
{
    private readonly int _main = Environment.CurrentManagedThreadId;
    private readonly List<string> _items = new();

    public void Add(string what)
    {
        var thread = Environment.CurrentManagedThreadId;
        var where = thread == _main ? "main" : thread == java.JavaThread.ManagedThreadId ? "java" : "another thread";
        lock (_items) _items.Add($"{what} on {where}");
    }

    public string[] Items
    {
        get { lock (_items) return _items.ToArray(); }
    }
}
