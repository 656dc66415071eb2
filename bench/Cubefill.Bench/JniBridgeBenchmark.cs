/*
 * Times static calls into one Java class, and callbacks out of it, by two routes: hand-written JNI
 * through a JniEnv, and the JavaClass and JavaProxy wrappers. Setup must run first: it starts the
 * runtime, finds the class, caches its method ids and registers the two native callbacks. The call
 * benchmarks cross into Java once per invocation. The callback benchmarks make one call that asks
 * Java for 10,000 callbacks, which land in RawPing and RawTwice or in the Ping proxy.
 */
using System.Runtime.InteropServices;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Configs;
using Cubefill.Engine;
using Cubefill.Jni;

namespace Cubefill.Bench;

/// <summary>
/// The JNI runtime against raw JNI in the same process: a call from C# into Java (numbers, then a
/// string each way) and a callback from Java into a C# listener (no arguments, then an int each way).
/// Each raw case is the baseline of its group and does the least JNI work that gives the same
/// result: cached ids, no frames, a native method registered by hand for the callbacks.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
[GroupBenchmarksBy(BenchmarkLogicalGroupRule.ByCategory)]
[CategoriesColumn]
public unsafe class JniBridgeBenchmark
{
    /// <summary>
    /// Passed to Java as the loop count and to OperationsPerInvoke as the divisor, so the two must
    /// stay equal for the times to be per callback. The single outer call is spread over all
    /// 10,000.
    /// </summary>
    private const int Callbacks = 10_000;
    private static int _rawPings;

    private JniRuntime _runtime = null!;
    private JavaClass _loop = null!;
    private Ping _ping = null!;
    /// <summary>
    /// The class handle comes from the wrapper in _loop; the others are method ids, which need no
    /// release and stay valid while the class is loaded.
    /// </summary>
    private IntPtr _loopClass, _add, _echo, _rawPingMany, _rawTwiceMany;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = JniRuntime.Start(new JniOptions { ClassPath = [Path.Combine(AppContext.BaseDirectory, "cubefill-bench.jar")] });
        _loop = _runtime.FindClass("cubefill.bench.Loop") ?? throw new InvalidOperationException("cubefill-bench.jar is not beside the benchmark; build it with a JDK.");
        _ping = new Ping();
        var env = _runtime.Env();
        _loopClass = ((JniClass)_loop).Handle;
        _add = Id(env, "add", "(II)I");
        _echo = Id(env, "echo", "(Ljava/lang/String;)Ljava/lang/String;");
        _rawPingMany = Id(env, "rawPingMany", "(I)I");
        _rawTwiceMany = Id(env, "rawTwiceMany", "(I)I");
        // Must precede any raw callback benchmark: until the natives are bound, Java's call to
        // them has nothing to run.
        RegisterRaw(env);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    [BenchmarkCategory("call: int add(int, int)"), Benchmark(Baseline = true)]
    public int RawCall()
    {
        // A JNIEnv belongs to one thread, so each raw method asks for it instead of keeping it in
        // a field.
        var env = _runtime.Env();
        var args = stackalloc JValue[2];
        args[0].I = 2;
        args[1].I = 3;
        var sum = env.CallStaticIntMethodA(_loopClass, _add, args);
        // After a Java exception the returned number means nothing, and few JNI calls are allowed
        // while one is pending.
        if (env.ExceptionCheck()) throw new InvalidOperationException("add failed");
        return sum;
    }

    [BenchmarkCategory("call: int add(int, int)"), Benchmark]
    public int BridgeCall() => _loop.CallInt("add", 2, 3);

    [BenchmarkCategory("call: String echo(String)"), Benchmark(Baseline = true)]
    public int RawStringCall()
    {
        var env = _runtime.Env();
        const string text = "cube";
        IntPtr arg;
        // NewString takes UTF-16 units and a length, here 4, and copies them, so the pin need only
        // last for this call.
        fixed (char* chars = text) arg = env.NewString(chars, text.Length);
        var value = new JValue { L = arg };
        var result = env.CallStaticObjectMethodA(_loopClass, _echo, &value);
        if (env.ExceptionCheck()) throw new InvalidOperationException("echo failed");
        var length = env.GetStringLength(result);
        var copy = stackalloc char[length];
        env.GetStringRegion(result, 0, length, copy);
        // This thread does not return to Java between invocations, so local references would pile
        // up if they were not deleted here.
        env.DeleteLocalRef(result);
        env.DeleteLocalRef(arg);
        // The first character as a number, 'c' = 99, which BridgeStringCall returns too.
        return copy[0];
    }

    [BenchmarkCategory("call: String echo(String)"), Benchmark]
    public int RawStringCallInFrame()
    {
        var env = _runtime.Env();
        env.PushLocalFrame(4);
        // Runs the same raw call inside a local frame, so the difference from RawStringCall is the
        // cost of the push and pop. The finally keeps them paired if the call throws.
        try { return RawStringCall(); } finally { env.PopLocalFrame(IntPtr.Zero); }
    }

    [BenchmarkCategory("call: String echo(String)"), Benchmark]
    public int BridgeStringCall() => _loop.CallString("echo", "cube")![0];

    [BenchmarkCategory("callback: void ping()"), Benchmark(Baseline = true, OperationsPerInvoke = Callbacks)]
    public int RawCallback() => CallRawLoop(_rawPingMany);

    [BenchmarkCategory("callback: void ping()"), Benchmark(OperationsPerInvoke = Callbacks)]
    public int ProxyCallback() => _loop.CallInt("pingMany", _ping, Callbacks);

    [BenchmarkCategory("callback: int twice(int)"), Benchmark(Baseline = true, OperationsPerInvoke = Callbacks)]
    public int RawIntCallback() => CallRawLoop(_rawTwiceMany);

    [BenchmarkCategory("callback: int twice(int)"), Benchmark(OperationsPerInvoke = Callbacks)]
    public int ProxyIntCallback() => _loop.CallInt("twiceMany", _ping, Callbacks);

    /// <summary>
    /// Both loops have the signature (I)I, so one JValue serves as the whole argument array.
    /// </summary>
    private int CallRawLoop(IntPtr method)
    {
        var env = _runtime.Env();
        var count = new JValue { I = Callbacks };
        var result = env.CallStaticIntMethodA(_loopClass, method, &count);
        if (env.ExceptionCheck()) throw new InvalidOperationException("the raw loop failed");
        return result;
    }

    private IntPtr Id(JniEnv env, string name, string signature)
    {
        // JNI wants null-terminated UTF-8, which these unmanaged copies provide; they are needed
        // only during the lookup.
        var n = Marshal.StringToCoTaskMemUTF8(name);
        var s = Marshal.StringToCoTaskMemUTF8(signature);
        try
        {
            return env.GetStaticMethodID(_loopClass, (byte*)n, (byte*)s);
        }
        finally
        {
            Marshal.FreeCoTaskMem(n);
            Marshal.FreeCoTaskMem(s);
        }
    }

    private void RegisterRaw(JniEnv env)
    {
        // Name and signature alternate, so each method below takes two neighbouring entries.
        var names = new[] { "rawPing", "()V", "rawTwice", "(I)I" }.Select(Marshal.StringToCoTaskMemUTF8).ToArray();
        var methods = stackalloc JniNativeMethod[2];
        methods[0] = new JniNativeMethod { Name = (byte*)names[0], Signature = (byte*)names[1], Function = (delegate* unmanaged<IntPtr, IntPtr, void>)&RawPing };
        methods[1] = new JniNativeMethod { Name = (byte*)names[2], Signature = (byte*)names[3], Function = (delegate* unmanaged<IntPtr, IntPtr, int, int>)&RawTwice };
        var rc = env.RegisterNatives(_loopClass, methods, 2);
        // Freed before the result is checked, so a failed registration does not leak them.
        foreach (var name in names) Marshal.FreeCoTaskMem(name);
        if (rc != 0) throw new InvalidOperationException("The raw callbacks could not be registered.");
    }

    /// <summary>
    /// Java enters here directly, so no managed exception may escape; the method must be static
    /// with blittable parameters.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void RawPing(IntPtr env, IntPtr type) => _rawPings++;

    [UnmanagedCallersOnly]
    private static int RawTwice(IntPtr env, IntPtr type, int n) => n * 2;

    /// <summary>
    /// The $ is Java's binary name for a type nested in Loop.
    /// </summary>
    private sealed class Ping() : JavaProxy("cubefill.bench.Loop$Ping")
    {
        private int _pings;

        public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
        {
            // Calls arrive by method name, and arguments come boxed as JavaValue; for twice, 3
            // gives 6, matching RawTwice.
            switch (method)
            {
                case "ping":
                    _pings++;
                    return JavaValue.Void;
                case "twice":
                    return args[0].AsInt() * 2;
                default:
                    return Unknown(method);
            }
        }
    }
}
