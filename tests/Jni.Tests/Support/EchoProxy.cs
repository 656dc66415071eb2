using Cubefill.Engine;

namespace Cubefill.Jni.Tests;

/// <summary>
/// Our side of the test listener "cubefill.jnitest.Echo": answers every method and notes the managed
/// thread and the Java thread each call came on. <see cref="Failure"/> makes "ping" throw.
/// </summary>
internal sealed class EchoProxy() : JavaProxy("cubefill.jnitest.Echo")
{
    private int _pings;

    public Exception? Failure { get; set; }
    public int Pings => Volatile.Read(ref _pings);
    public int LastManagedThread { get; private set; }
    public string? LastJavaThread { get; private set; }

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        LastManagedThread = Environment.CurrentManagedThreadId;
        switch (method)
        {
            case "echo":
                LastJavaThread = Jvm.Class("cubefill.jnitest.Callers").CallString("threadName");
                return args[0].AsString();
            case "twice": return args[0].AsInt() * 2;
            case "flip": return !args[0].AsBoolean();
            case "half": return args[0].AsFloat() / 2;
            case "self": return args[0];
            case "wide": return args[0].AsInt() + 1;
            case "ping":
                Interlocked.Increment(ref _pings);
                if (Failure is not null) throw Failure;
                return JavaValue.Void;
            default: return Unknown(method);
        }
    }
}
