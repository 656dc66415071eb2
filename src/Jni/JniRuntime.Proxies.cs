using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;
using Cubefill.Engine;

namespace Cubefill.Jni;

// Listener proxies: our JavaProxy objects seen by Java as objects of a listener class written for
// their interface at run time (ListenerClasses.java), whose methods call straight into .NET, or,
// for interfaces such a class cannot carry, as java.lang.reflect.Proxy instances whose invocation
// handler, a small Java class of ours built into this assembly, does.
public sealed unsafe partial class JniRuntime
{
    private const string BridgePackage = "cubefill/engine/jni/";

    private readonly ConditionalWeakTable<JavaProxy, ProxyPeer> _peers = new();
    private readonly ConditionalWeakTable<JavaProxy, ProxyPeer>.CreateValueCallback _newPeer;
    private readonly Lock _methodGate = new();
    private volatile ListenerMethod?[] _methods = new ListenerMethod?[64];
    private readonly Dictionary<JniClass, ListenerClass> _listenerClasses = new();

    private static int _liveProxies;

    private IntPtr _proxyHandlerClass, _newProxy, _track, _find, _logHandlerClass, _listenerClassesClass, _implement;

    /// <summary>How many Java proxies still hold a listener of ours: made and not yet collected by Java.</summary>
    internal static int LiveProxies => Volatile.Read(ref _liveProxies);

    /// <summary>The Java proxy of <paramref name="proxy"/> as a local reference, made on its first hand-over.</summary>
    private IntPtr ProxyReference(JniEnv env, JavaProxy proxy)
    {
        var peer = _peers.GetValue(proxy, _newPeer);
        lock (peer.Gate)
        {
            if (peer.Weak != IntPtr.Zero)
            {
                var alive = env.NewLocalRef(peer.Weak);
                if (alive != IntPtr.Zero) return alive;
                env.DeleteWeakGlobalRef(peer.Weak);
                peer.Weak = IntPtr.Zero;
            }
            var listener = InterfaceOf(env, proxy);
            // The Java proxy holds our listener alive until the Java side lets go of it and its cleaner runs.
            var handle = GCHandle.Alloc(proxy);
            var made = NewListener(env, listener, GCHandle.ToIntPtr(handle));
            if (env.ExceptionCheck())
            {
                handle.Free();
                throw TakeException(env);
            }
            Interlocked.Increment(ref _liveProxies);
            peer.Weak = env.NewWeakGlobalRef(made);
            return made;
        }
    }

    // An object of the interface's listener class, its cleaner registered; a proxy where there is no such class.
    private IntPtr NewListener(JniEnv env, JniClass listener, IntPtr handle)
    {
        var type = ListenerClassOf(env, listener);
        var args = stackalloc JValue[2];
        if (type.Handle == IntPtr.Zero)
        {
            args[0].L = listener.Handle;
            args[1].J = handle;
            return env.CallStaticObjectMethodA(_proxyHandlerClass, _newProxy, args);
        }
        args[0].J = handle;
        var made = env.NewObjectA(type.Handle, type.Constructor, args);
        if (made == IntPtr.Zero) return IntPtr.Zero;
        args[0].L = made;
        args[1].J = handle;
        env.CallStaticVoidMethodA(_proxyHandlerClass, _track, args);
        return made;
    }

    // Written once per interface by the Java side; its two natives are registered before its first object is made.
    private ListenerClass ListenerClassOf(JniEnv env, JniClass listener)
    {
        lock (_listenerClasses)
        {
            if (_listenerClasses.TryGetValue(listener, out var known)) return known;
            var arg = new JValue { L = listener.Handle };
            var local = env.CallStaticObjectMethodA(_listenerClassesClass, _implement, &arg);
            ThrowIfPending(env);
            var type = default(ListenerClass);
            if (local != IntPtr.Zero)
            {
                var global = env.NewGlobalRef(local);
                env.DeleteLocalRef(local);
                RegisterDispatch(env, global);
                var init = "<init>\0"u8;
                var signature = "(J)V\0"u8;
                IntPtr constructor;
                fixed (byte* i = init)
                fixed (byte* t = signature)
                    constructor = env.GetMethodID(global, i, t);
                ThrowIfPending(env);
                type = new ListenerClass(global, constructor);
            }
            _listenerClasses[listener] = type;
            return type;
        }
    }

    private static void RegisterDispatch(JniEnv env, IntPtr type)
    {
        const string Arguments = "(JILjava/lang/String;Ljava/lang/String;JJLjava/lang/Object;Ljava/lang/Object;)";
        Register(env, type,
            ("value", Arguments + "J", (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, long, int, IntPtr, IntPtr, long, long, IntPtr, IntPtr, long>)&DispatchListenerValue),
            ("object", Arguments + "Ljava/lang/Object;", (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, long, int, IntPtr, IntPtr, long, long, IntPtr, IntPtr, IntPtr>)&DispatchListenerObject));
    }

    /// <summary>A listener class written for one interface and its (long handle) constructor; zero where proxies serve it.</summary>
    private readonly record struct ListenerClass(IntPtr Handle, IntPtr Constructor);

    private void DefineBridge(JniEnv env)
    {
        var loaderClass = FindClassOrThrow(env, "java/lang/ClassLoader");
        var systemLoader = env.CallStaticObjectMethodA(loaderClass, StaticMethodId(env, loaderClass, "getSystemClassLoader", "()Ljava/lang/ClassLoader;"), null);
        ThrowIfPending(env);
        var defined = new Dictionary<string, IntPtr>(StringComparer.Ordinal);
        foreach (var resource in typeof(JniRuntime).Assembly.GetManifestResourceNames())
        {
            if (!resource.StartsWith(BridgePackage, StringComparison.Ordinal) || !resource.EndsWith(".class", StringComparison.Ordinal)) continue;
            var name = resource[..^".class".Length];
            defined[name[BridgePackage.Length..]] = DefineBridgeClass(env, systemLoader, resource, name);
        }
        _proxyHandlerClass = Defined(defined, "ProxyHandler");
        _logHandlerClass = Defined(defined, "LogHandler");
        _listenerClassesClass = Defined(defined, "ListenerClasses");
        _newProxy = StaticMethodId(env, _proxyHandlerClass, "newProxy", "(Ljava/lang/Class;J)Ljava/lang/Object;");
        _track = StaticMethodId(env, _proxyHandlerClass, "track", "(Ljava/lang/Object;J)V");
        _implement = StaticMethodId(env, _listenerClassesClass, "implement", "(Ljava/lang/Class;)Ljava/lang/Class;");
        _find = StaticMethodId(env, _proxyHandlerClass, "find", "(Ljava/lang/Class;Ljava/lang/String;ZLjava/lang/String;[Ljava/lang/Class;)Ljava/lang/reflect/Executable;");
        Register(env, _proxyHandlerClass,
            ("dispatchValue", "(JILjava/lang/String;Ljava/lang/String;[Ljava/lang/Object;JJ[J)J", (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, long, int, IntPtr, IntPtr, IntPtr, long, long, IntPtr, long>)&DispatchValue),
            ("dispatchObject", "(JILjava/lang/String;Ljava/lang/String;[Ljava/lang/Object;JJ[J)Ljava/lang/Object;", (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, long, int, IntPtr, IntPtr, IntPtr, long, long, IntPtr, IntPtr>)&DispatchObject),
            ("release", "(J)V", (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, long, void>)&Release));
        Register(env, _logHandlerClass,
            ("write", "(ILjava/lang/String;)V", (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int, IntPtr, void>)&WriteLog));
    }

    private static IntPtr Defined(Dictionary<string, IntPtr> defined, string name) =>
        defined.TryGetValue(name, out var type) ? type
            : throw new JniStartException($"Cubefill.Engine was built without the Java half of its bridge ({BridgePackage}{name}.class): build it with a JDK whose javac is on PATH or under JAVA_HOME.");

    private IntPtr DefineBridgeClass(JniEnv env, IntPtr loader, string resource, string name)
    {
        using var stream = typeof(JniRuntime).Assembly.GetManifestResourceStream(resource)!;
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var utf8 = ModifiedUtf8.Terminated(name);
        IntPtr local;
        fixed (byte* n = utf8)
        fixed (byte* b = bytes)
            local = env.DefineClass(n, loader, b, bytes.Length);
        if (local == IntPtr.Zero) throw TakeException(env);
        var global = env.NewGlobalRef(local);
        env.DeleteLocalRef(local);
        return global;
    }

    private static void Register(JniEnv env, IntPtr type, params ReadOnlySpan<(string Name, string Signature, IntPtr Function)> methods)
    {
        var texts = new List<IntPtr>();
        try
        {
            var table = stackalloc JniNativeMethod[methods.Length];
            for (var i = 0; i < methods.Length; i++)
            {
                var name = Marshal.StringToCoTaskMemUTF8(methods[i].Name);
                texts.Add(name);
                var signature = Marshal.StringToCoTaskMemUTF8(methods[i].Signature);
                texts.Add(signature);
                table[i] = new JniNativeMethod { Name = (byte*)name, Signature = (byte*)signature, Function = (void*)methods[i].Function };
            }
            if (env.RegisterNatives(type, table, methods.Length) != JniEnv.Ok)
                throw new JniStartException("The Java VM refused the bridge's native methods.");
        }
        finally
        {
            foreach (var text in texts) Marshal.FreeCoTaskMem(text);
        }
    }

    // Java calls these on its own threads for every method of every proxy: the first for methods that
    // return nothing or a number, the second for strings and objects. Nothing may escape: a .NET
    // exception is handed back to Java as a Java exception.
    // A Java thread calling in is joined to the VM already: should the listener call Java, Env()
    // finds its environment with GetEnv and keeps it. Noting it here would cost a thread-local
    // access on every callback.
    private static JniRuntime Entered() => _current ?? ShutDown();

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static JniRuntime ShutDown() => throw new InvalidOperationException("The .NET side of the Java bridge has shut down.");

    [UnmanagedCallersOnly]
    private static long DispatchValue(IntPtr envPointer, IntPtr handlerClass, long handle, int number, IntPtr name, IntPtr shape, IntPtr args, long a, long b, IntPtr numbers) =>
        AnswerValue(envPointer, new ListenerCall(handle, number, name, shape, a, b, IntPtr.Zero, IntPtr.Zero, args, numbers));

    [UnmanagedCallersOnly]
    private static IntPtr DispatchObject(IntPtr envPointer, IntPtr handlerClass, long handle, int number, IntPtr name, IntPtr shape, IntPtr args, long a, long b, IntPtr numbers) =>
        AnswerObject(envPointer, new ListenerCall(handle, number, name, shape, a, b, IntPtr.Zero, IntPtr.Zero, args, numbers));

    // The natives of every listener class: up to two arguments, numbers in a and b, objects in x and y.
    [UnmanagedCallersOnly]
    private static long DispatchListenerValue(IntPtr envPointer, IntPtr listenerClass, long handle, int number, IntPtr name, IntPtr shape, long a, long b, IntPtr x, IntPtr y) =>
        AnswerValue(envPointer, new ListenerCall(handle, number, name, shape, a, b, x, y, IntPtr.Zero, IntPtr.Zero));

    [UnmanagedCallersOnly]
    private static IntPtr DispatchListenerObject(IntPtr envPointer, IntPtr listenerClass, long handle, int number, IntPtr name, IntPtr shape, long a, long b, IntPtr x, IntPtr y) =>
        AnswerObject(envPointer, new ListenerCall(handle, number, name, shape, a, b, x, y, IntPtr.Zero, IntPtr.Zero));

    /// <summary>
    /// One call from Java as it came: the listener's handle, the method's number, name and shape, and
    /// its arguments: numbers in <see cref="A"/> and <see cref="B"/> or all in <see cref="Numbers"/>,
    /// objects in <see cref="X"/> and <see cref="Y"/> or all in <see cref="Objects"/>, by position.
    /// </summary>
    private readonly record struct ListenerCall(long Handle, int Number, IntPtr Name, IntPtr Shape, long A, long B, IntPtr X, IntPtr Y, IntPtr Objects, IntPtr Numbers);

    // The handlers stay out of the methods that do the work, so the JIT keeps their values in registers.
    private static long AnswerValue(IntPtr envPointer, in ListenerCall call)
    {
        var env = new JniEnv(envPointer);
        try
        {
            return Entered().ValueAnswer(env, call);
        }
        catch (Exception e)
        {
            ThrowInJava(env, e);
            return 0;
        }
    }

    private static IntPtr AnswerObject(IntPtr envPointer, in ListenerCall call)
    {
        var env = new JniEnv(envPointer);
        try
        {
            return Entered().ObjectAnswer(env, call);
        }
        catch (Exception e)
        {
            ThrowInJava(env, e);
            return IntPtr.Zero;
        }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private long ValueAnswer(JniEnv env, in ListenerCall call) =>
        ValueOf(Answer(env, call, out var method, out var proxy), method, proxy);

    private static long ValueOf(JavaValue result, ListenerMethod method, JavaProxy proxy)
    {
        return method.Result switch
        {
            'V' => 0,
            'Z' when result.Type == JavaType.Boolean => result.AsBoolean() ? 1 : 0,
            'I' when result.Type == JavaType.Int => result.AsInt(),
            'F' when result.Type == JavaType.Float => BitConverter.SingleToInt32Bits(result.AsFloat()),
            _ => throw Mismatch(proxy, method, result),
        };
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private IntPtr ObjectAnswer(JniEnv env, in ListenerCall call)
    {
        var result = Answer(env, call, out var method, out var proxy);
        return ToJavaObject(env, proxy, method, result);
    }

    [UnmanagedCallersOnly]
    private static void Release(IntPtr envPointer, IntPtr handlerClass, long handle)
    {
        try
        {
            GCHandle.FromIntPtr((IntPtr)handle).Free();
            Interlocked.Decrement(ref _liveProxies);
        }
        catch (InvalidOperationException)
        {
            // Freed already; nothing to let go of.
        }
    }

    [UnmanagedCallersOnly]
    private static void WriteLog(IntPtr envPointer, IntPtr handlerClass, int level, IntPtr text)
    {
        try
        {
            var message = ReadString(new JniEnv(envPointer), text) ?? "";
            Log.Write(level switch { 2 => LogLevel.Error, 1 => LogLevel.Warning, _ => LogLevel.Info }, message);
        }
        catch (Exception e)
        {
            ThrowInJava(new JniEnv(envPointer), e);
        }
    }

    private JavaValue Answer(JniEnv env, in ListenerCall call, out ListenerMethod method, out JavaProxy proxy)
    {
        // The handle is ours, made in ProxyReference for a JavaProxy: no cast needs checking.
        proxy = Unsafe.As<JavaProxy>(GCHandle.FromIntPtr((IntPtr)call.Handle).Target!);
        method = MethodNumbered(env, call.Number, call.Name, call.Shape);
        if (call.Objects != IntPtr.Zero || call.Numbers != IntPtr.Zero) return AnswerFromArrays(env, call, method, proxy);
        // Up to two arguments, each in its slot: the whole call of a listener class, and a proxy's without objects.
        var slots = new SlotArguments();
        var count = method.Count;
        Span<JavaValue> args = slots[..count];
        if (count > 0) args[0] = Argument(env, method.Kinds[0], call.A, call.X);
        if (count > 1) args[1] = Argument(env, method.Kinds[1], call.B, call.Y);
        return method.IsToString ? InvokeToString(proxy, method) : proxy.Invoke(method.Name, args);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private JavaValue AnswerFromArrays(JniEnv env, in ListenerCall call, ListenerMethod method, JavaProxy proxy)
    {
        var count = method.Count;
        var numbers = stackalloc long[Math.Max(count, 2)];
        numbers[0] = call.A;
        numbers[1] = call.B;
        if (call.Numbers != IntPtr.Zero) env.GetLongArrayRegion(call.Numbers, 0, count, numbers);

        var inline = new ProxyArguments();
        Span<JavaValue> args = count <= ProxyArguments.Length ? inline[..count] : new JavaValue[count];
        for (var i = 0; i < count; i++)
        {
            var kind = method.Kinds[i];
            if (kind is 'Z' or 'I' or 'F')
            {
                args[i] = Argument(env, kind, numbers[i], IntPtr.Zero);
                continue;
            }
            var element = env.GetObjectArrayElement(call.Objects, i);
            args[i] = Argument(env, kind, 0, element);
            env.DeleteLocalRef(element);
        }
        return method.IsToString ? InvokeToString(proxy, method) : proxy.Invoke(method.Name, args);
    }

    private JavaValue Argument(JniEnv env, char kind, long number, IntPtr obj) => kind switch
    {
        'Z' => JavaValue.Of(number != 0),
        'I' => JavaValue.Of((int)number),
        'F' => JavaValue.Of(BitConverter.Int32BitsToSingle((int)number)),
        'S' => JavaValue.Of(ReadString(env, obj)),
        _ => JavaValue.Of(Wrap(env, obj)),
    };

    // Java's toString: the listener's answer where it has one, else its own ToString.
    private static JavaValue InvokeToString(JavaProxy proxy, ListenerMethod method)
    {
        try
        {
            return proxy.Invoke(method.Name, []);
        }
        catch (MissingMethodException)
        {
            return JavaValue.Of(proxy.ToString());
        }
    }

    // Each listener method is numbered by the Java side on first use; its name and shape are read once.
    private ListenerMethod MethodNumbered(JniEnv env, int number, IntPtr name, IntPtr shape)
    {
        var methods = _methods;
        return (uint)number < (uint)methods.Length && methods[number] is { } known ? known : NumberMethod(env, number, name, shape);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private ListenerMethod NumberMethod(JniEnv env, int number, IntPtr name, IntPtr shape)
    {
        lock (_methodGate)
        {
            var methods = _methods;
            if (number >= methods.Length) Array.Resize(ref methods, Math.Max(number + 1, methods.Length * 2));
            var method = methods[number] ??= new ListenerMethod(ReadString(env, name)!, ReadString(env, shape)!);
            _methods = methods;
            return method;
        }
    }

    private IntPtr ToJavaObject(JniEnv env, JavaProxy proxy, ListenerMethod method, JavaValue result)
    {
        if (method.Result == 'S' && result.Type == JavaType.String) return NewString(env, result.AsString());
        if (method.Result != 'L' || result.Type == JavaType.Void) throw Mismatch(proxy, method, result);
        var one = new JValue();
        ToJava(env, new ReadOnlySpan<JavaValue>(in result), &one);
        return result.Type switch
        {
            JavaType.Boolean => Box(env, _booleanClass, _booleanValueOf, one),
            JavaType.Int => Box(env, _integerClass, _integerValueOf, one),
            JavaType.Float => Box(env, _floatClass, _floatValueOf, one),
            JavaType.Object => one.L == IntPtr.Zero ? IntPtr.Zero : env.NewLocalRef(one.L),
            _ => one.L,
        };
    }

    private static InvalidOperationException Mismatch(JavaProxy proxy, ListenerMethod method, JavaValue result) =>
        new($"{proxy}.{method.Name} answered {result.Type}, but the Java side expects {KindName(method.Result)}.");

    private static string KindName(char kind) => kind switch
    {
        'Z' => "a boolean",
        'I' => "an int",
        'F' => "a float",
        'S' => "a string",
        _ => "an object",
    };

    private IntPtr Box(JniEnv env, IntPtr type, IntPtr valueOf, JValue value)
    {
        var boxed = env.CallStaticObjectMethodA(type, valueOf, &value);
        ThrowIfPending(env);
        return boxed;
    }

    /// <summary>Raises <paramref name="error"/> on the Java side; never throws itself.</summary>
    private static void ThrowInJava(JniEnv env, Exception error)
    {
        try
        {
            if (env.ExceptionCheck()) return;
            var (className, message) = error switch
            {
                JavaException java => (java.JavaClassName, java.JavaMessage),
                MissingMethodException => ("java.lang.UnsupportedOperationException", error.Message),
                InvalidOperationException => ("java.lang.IllegalStateException", $"{error.GetType().FullName}: {error.Message}"),
                ArgumentException => ("java.lang.IllegalArgumentException", $"{error.GetType().FullName}: {error.Message}"),
                _ => ("java.lang.RuntimeException", $"{error.GetType().FullName}: {error.Message}"),
            };
            if (!ThrowNew(env, className, message)) ThrowNew(env, "java.lang.RuntimeException", $"{className}: {message}");
        }
        catch
        {
            // Nothing more can be done on this thread; the Java side sees a null result.
        }
    }

    // Made through the (String) constructor, so the message crosses as UTF-16 like every other string.
    private static bool ThrowNew(JniEnv env, string className, string? message)
    {
        var name = ModifiedUtf8.Terminated(className.Replace('.', '/'));
        var init = "<init>\0"u8;
        var signature = "(Ljava/lang/String;)V\0"u8;
        IntPtr type;
        fixed (byte* n = name) type = env.FindClass(n);
        if (type == IntPtr.Zero)
        {
            env.ExceptionClear();
            return false;
        }
        IntPtr constructor;
        fixed (byte* i = init)
        fixed (byte* s = signature)
            constructor = env.GetMethodID(type, i, s);
        if (constructor == IntPtr.Zero)
        {
            env.ExceptionClear();
            return false;
        }
        var arg = new JValue { L = NewString(env, message) };
        var error = env.NewObjectA(type, constructor, &arg);
        if (error == IntPtr.Zero)
        {
            env.ExceptionClear();
            return false;
        }
        return env.Throw(error) == JniEnv.Ok;
    }
}
