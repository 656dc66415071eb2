/*
 * Lets Java call our JavaProxy listeners through Java proxy objects, and converts arguments,
 * results and errors between the two sides. DefineBridge has to run first: it loads the two Java
 * handler classes, looks up their methods and registers Dispatch, Release and WriteLog as native
 * methods. ProxyReference then gives a listener its Java proxy, which carries a GCHandle as a
 * long. A call on that proxy brings the long back through Dispatch to Answer, which reads the
 * arguments, invokes the listener and converts the result. Release frees the handle.
 */
using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Cubefill.Engine;

// Listener proxies: our JavaProxy objects seen by Java as java.lang.reflect.Proxy instances whose
// invocation handler, a small Java class of ours built into this assembly, calls back into .NET.
public sealed unsafe partial class JniRuntime
{
    /// <summary>
    /// Serves both as resource prefix and as JNI class name prefix, hence the slashes:
    /// "cubefill/engine/jni/ProxyHandler".
    /// </summary>
    private const string BridgePackage = "cubefill/engine/jni/";

    /// <summary>
    /// Keyed by listener identity without keeping the listener alive, so a listener keeps one peer
    /// for as long as it lives.
    /// </summary>
    private readonly ConditionalWeakTable<JavaProxy, ProxyPeer> _peers = new();
    private readonly ConditionalWeakTable<JavaProxy, ProxyPeer>.CreateValueCallback _newPeer;
    /// <summary>
    /// Key and value are the same string. The ordinal comparer is what allows the lookup by span in
    /// MethodName.
    /// </summary>
    private readonly ConcurrentDictionary<string, string> _methodNames = new(StringComparer.Ordinal);

    /// <summary>
    /// Set by DefineBridge. The classes are global references, valid on any thread, and keep the
    /// method ids beside them valid.
    /// </summary>
    private IntPtr _proxyHandlerClass, _newProxy, _find, _logHandlerClass;

    /// <summary>The Java proxy of <paramref name="proxy"/> as a local reference, made on its first hand-over.</summary>
    private IntPtr ProxyReference(JniEnv env, JavaProxy proxy)
    {
        var peer = _peers.GetValue(proxy, _newPeer);
        // Without the lock, two threads handing over the same listener at once could each make a
        // Java proxy and a handle for it.
        lock (peer.Gate)
        {
            if (peer.Weak != IntPtr.Zero)
            {
                // The weak reference may die at any moment, so it is tested by taking a strong
                // local one: zero means the Java proxy was collected, anything else keeps it alive
                // for the caller.
                var alive = env.NewLocalRef(peer.Weak);
                if (alive != IntPtr.Zero) return alive;
                env.DeleteWeakGlobalRef(peer.Weak);
                peer.Weak = IntPtr.Zero;
            }
            var listener = InterfaceOf(env, proxy);
            // The Java proxy holds our listener alive until the Java side lets go of it and its cleaner runs.
            var handle = GCHandle.Alloc(proxy);
            var args = stackalloc JValue[2];
            args[0].L = listener.Handle;
            args[1].J = GCHandle.ToIntPtr(handle);
            var made = env.CallStaticObjectMethodA(_proxyHandlerClass, _newProxy, args);
            if (env.ExceptionCheck())
            {
                // No Java proxy came back that could release the handle later, so it is freed
                // here; left allocated, it would hold the listener forever.
                handle.Free();
                throw TakeException(env);
            }
            // Only weak: the Java proxy already holds the listener through the handle, and a
            // strong reference back would keep both alive for good.
            peer.Weak = env.NewWeakGlobalRef(made);
            return made;
        }
    }

    private void DefineBridge(JniEnv env)
    {
        var loaderClass = FindClassOrThrow(env, "java/lang/ClassLoader");
        var systemLoader = env.CallStaticObjectMethodA(loaderClass, StaticMethodId(env, loaderClass, "getSystemClassLoader", "()Ljava/lang/ClassLoader;"), null);
        ThrowIfPending(env);
        _proxyHandlerClass = DefineBridgeClass(env, systemLoader, "ProxyHandler");
        _logHandlerClass = DefineBridgeClass(env, systemLoader, "LogHandler");
        _newProxy = StaticMethodId(env, _proxyHandlerClass, "newProxy", "(Ljava/lang/Class;J)Ljava/lang/Object;");
        _find = StaticMethodId(env, _proxyHandlerClass, "find", "(Ljava/lang/Class;Ljava/lang/String;ZLjava/lang/String;[Ljava/lang/Class;)Ljava/lang/reflect/Executable;");
        // The function pointers must match the Java signatures: after the environment and the
        // class, J arrives as a long and each Java object as an IntPtr.
        Register(env, _proxyHandlerClass,
            ("dispatch", "(JLjava/lang/String;Ljava/lang/String;[Ljava/lang/Object;)Ljava/lang/Object;", (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, long, IntPtr, IntPtr, IntPtr, IntPtr>)&Dispatch),
            ("release", "(J)V", (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, long, void>)&Release));
        Register(env, _logHandlerClass,
            ("write", "(ILjava/lang/String;)V", (IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int, IntPtr, void>)&WriteLog));
    }

    /// <summary>
    /// Defines a class from the bytes embedded in this assembly and returns a global reference,
    /// because the local one from DefineClass is not valid on other threads.
    /// </summary>
    private IntPtr DefineBridgeClass(JniEnv env, IntPtr loader, string simpleName)
    {
        var resource = BridgePackage + simpleName + ".class";
        using var stream = typeof(JniRuntime).Assembly.GetManifestResourceStream(resource)
            ?? throw new JniStartException($"Cubefill.Engine was built without the Java half of its bridge ({resource}): build it with a JDK whose javac is on PATH or under JAVA_HOME.");
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        var name = Encoding.UTF8.GetBytes(BridgePackage + simpleName + "\0");
        IntPtr local;
        fixed (byte* n = name)
        fixed (byte* b = bytes)
            local = env.DefineClass(n, loader, b, bytes.Length);
        if (local == IntPtr.Zero) throw TakeException(env);
        var global = env.NewGlobalRef(local);
        env.DeleteLocalRef(local);
        return global;
    }

    private static void Register(JniEnv env, IntPtr type, params ReadOnlySpan<(string Name, string Signature, IntPtr Function)> methods)
    {
        // JNI reads the names and signatures as unmanaged UTF-8. Each text joins this list as soon
        // as it is allocated, so the finally block frees it even if a later step throws.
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

    // Java calls this on its own thread for every method of every proxy. Nothing may escape: a .NET
    // exception is handed back to Java as a Java exception.
    [UnmanagedCallersOnly]
    private static IntPtr Dispatch(IntPtr envPointer, IntPtr handlerClass, long handle, IntPtr method, IntPtr shape, IntPtr args)
    {
        var env = new JniEnv(envPointer);
        // A JNI environment belongs to one thread. The one Java passed in is kept if this thread
        // has none yet; one already set stays.
        if (t_env == IntPtr.Zero) t_env = envPointer;
        try
        {
            // After shutdown the listener is not called; the exception reaches Java as an
            // IllegalStateException.
            var runtime = _current ?? throw new InvalidOperationException("The .NET side of the Java bridge has shut down.");
            var proxy = (JavaProxy)GCHandle.FromIntPtr((IntPtr)handle).Target!;
            return runtime.Answer(env, proxy, method, shape, args);
        }
        catch (Exception e)
        {
            ThrowInJava(env, e);
            // Java ignores this value, since an exception is pending when the method returns.
            return IntPtr.Zero;
        }
    }

    /// <summary>
    /// Gets the long that newProxy was given. Once its handle is freed, the listener can be
    /// collected when nothing in .NET refers to it. The peer is not touched: the next
    /// ProxyReference finds its weak reference dead and makes a new proxy with a new handle.
    /// </summary>
    [UnmanagedCallersOnly]
    private static void Release(IntPtr envPointer, IntPtr handlerClass, long handle)
    {
        try
        {
            GCHandle.FromIntPtr((IntPtr)handle).Free();
        }
        catch (InvalidOperationException)
        {
            // Freed already; nothing to let go of.
        }
    }

    /// <summary>
    /// Level 2 logs an error, 1 a warning, any other number an info line; a null text becomes an
    /// empty one. Exceptions go to Java, as one leaving an unmanaged entry point would end the
    /// process.
    /// </summary>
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

    private IntPtr Answer(JniEnv env, JavaProxy proxy, IntPtr jmethod, IntPtr jshape, IntPtr jargs)
    {
        var method = MethodName(env, jmethod);
        var shapeLength = env.GetStringLength(jshape);
        Span<char> shape = stackalloc char[shapeLength];
        fixed (char* chars = shape) env.GetStringRegion(jshape, 0, shapeLength, chars);
        var count = shape.IndexOf(')');

        var inline = new ProxyArguments();
        // Short argument lists stay on the stack; only a longer one costs an array.
        Span<JavaValue> args = count <= ProxyArguments.Length ? inline[..count] : new JavaValue[count];
        for (var i = 0; i < count; i++)
        {
            var element = env.GetObjectArrayElement(jargs, i);
            args[i] = FromJava(env, shape[i], element);
            // Deleted inside the loop so that references don't pile up during a call. The
            // converted value is used after this, so it must not rest on the local reference.
            env.DeleteLocalRef(element);
        }

        JavaValue result;
        try
        {
            result = proxy.Invoke(method, args);
        }
        catch (MissingMethodException) when (method == "toString" && count == 0)
        {
            // A listener that handles toString itself wins; one that reports it as missing answers
            // with its .NET text, such as "proxy:com.example.Listener".
            result = JavaValue.Of(proxy.ToString());
        }
        return ToJavaResult(env, shape[count + 1], result, proxy, method);
    }

    // Method names come from a few interfaces; each is read into a string once.
    private string MethodName(JniEnv env, IntPtr text)
    {
        var length = env.GetStringLength(text);
        // Keeps the stack buffer below to 256 characters at most; a longer name is read anew on
        // each call and not cached.
        if (length > 256) return ReadString(env, text)!;
        Span<char> chars = stackalloc char[length];
        fixed (char* p = chars) env.GetStringRegion(text, 0, length, p);
        var lookup = _methodNames.GetAlternateLookup<ReadOnlySpan<char>>();
        if (lookup.TryGetValue(chars, out var known)) return known;
        var name = new string(chars);
        // Another thread may have added the name first; the strings are equal, so either will do.
        _methodNames.TryAdd(name, name);
        return name;
    }

    /// <summary>
    /// Primitives arrive boxed and are unboxed by a Java call, which may raise an error; hence the
    /// pending check after the switch. Letters other than Z, I, F and S are treated as objects.
    /// </summary>
    private JavaValue FromJava(JniEnv env, char kind, IntPtr value)
    {
        JavaValue result;
        switch (kind)
        {
            case 'Z':
                result = JavaValue.Of(env.CallBooleanMethodA(value, _booleanValue, null));
                break;
            case 'I':
                result = JavaValue.Of(env.CallIntMethodA(value, _numberIntValue, null));
                break;
            case 'F':
                result = JavaValue.Of(env.CallFloatMethodA(value, _numberFloatValue, null));
                break;
            case 'S':
                return JavaValue.Of(ReadString(env, value));
            default:
                return JavaValue.Of(Wrap(env, value));
        }
        ThrowIfPending(env);
        return result;
    }

    /// <summary>
    /// Kinds must match exactly, with no conversion: an int answered where F is expected falls to
    /// the default case and throws, which Java sees as an IllegalStateException. V accepts and
    /// drops any result, while L takes anything but Void and boxes primitives, so an int 3 becomes
    /// an Integer.
    /// </summary>
    private IntPtr ToJavaResult(JniEnv env, char kind, JavaValue result, JavaProxy proxy, string method)
    {
        switch (kind)
        {
            case 'V':
                return IntPtr.Zero;
            case 'Z' when result.Type == JavaType.Boolean:
                return Box(env, _booleanClass, _booleanValueOf, new JValue { Z = result.AsBoolean() ? (byte)1 : (byte)0 });
            case 'I' when result.Type == JavaType.Int:
                return Box(env, _integerClass, _integerValueOf, new JValue { I = result.AsInt() });
            case 'F' when result.Type == JavaType.Float:
                return Box(env, _floatClass, _floatValueOf, new JValue { F = result.AsFloat() });
            case 'S' when result.Type == JavaType.String:
                return NewString(env, result.AsString());
            case 'L' when result.Type is not JavaType.Void:
                var one = new JValue();
                ToJava(env, new ReadOnlySpan<JavaValue>(in result), &one);
                // An object's own reference stays with its JavaObject, so Java is given a separate
                // local one.
                return result.Type switch
                {
                    JavaType.Boolean => Box(env, _booleanClass, _booleanValueOf, one),
                    JavaType.Int => Box(env, _integerClass, _integerValueOf, one),
                    JavaType.Float => Box(env, _floatClass, _floatValueOf, one),
                    JavaType.Object => one.L == IntPtr.Zero ? IntPtr.Zero : env.NewLocalRef(one.L),
                    _ => one.L,
                };
            default:
                throw new InvalidOperationException($"{proxy}.{method} answered {result.Type}, but the Java side expects {KindName(kind)}.");
        }
    }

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
            // An error already pending is kept, and most JNI calls are not allowed while one is.
            if (env.ExceptionCheck()) return;
            // A JavaException keeps its Java class and message. Others map to the nearest Java
            // class with the .NET type in the text: an ArgumentNullException becomes an
            // IllegalArgumentException whose message starts with "System.ArgumentNullException: ".
            var (className, message) = error switch
            {
                JavaException java => (java.JavaClassName, java.JavaMessage),
                MissingMethodException => ("java.lang.UnsupportedOperationException", error.Message),
                InvalidOperationException => ("java.lang.IllegalStateException", $"{error.GetType().FullName}: {error.Message}"),
                ArgumentException => ("java.lang.IllegalArgumentException", $"{error.GetType().FullName}: {error.Message}"),
                _ => ("java.lang.RuntimeException", $"{error.GetType().FullName}: {error.Message}"),
            };
            // If the class can't be found or has no constructor taking a string, its name moves
            // into the message of a RuntimeException.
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
        // FindClass wants slashes and a closing zero: "java.lang.RuntimeException" becomes
        // "java/lang/RuntimeException".
        var name = Encoding.UTF8.GetBytes(className.Replace('.', '/') + "\0");
        var init = "<init>\0"u8;
        var signature = "(Ljava/lang/String;)V\0"u8;
        IntPtr type;
        fixed (byte* n = name) type = env.FindClass(n);
        if (type == IntPtr.Zero)
        {
            // The failed lookup left a Java error of its own pending; it must go before the caller
            // tries again with another class.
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
        // Throw only marks the error as pending; Java sees it raised once the native method
        // returns.
        return env.Throw(error) == JniEnv.Ok;
    }
}
