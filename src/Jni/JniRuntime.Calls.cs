/*
 * Turns a call given as a class or object, a method name and values into JNI calls, and the
 * outcome into a value or a JavaException. PrepareCore comes first, as the rest relies on the
 * handles it stores. A call checks that its target belongs to this runtime, gets a method id from
 * MethodOf (cached, or found by Resolve through Java code), converts the arguments in ToJava,
 * calls, checks for an exception and converts the result before the local frame closes. Classes
 * are shared by name in _classes, with additions made under _classGate; method ids are cached on
 * each JniClass.
 */
using System.Text;
using Cubefill.Engine;

namespace Cubefill.Jni;

// Classes, methods, calls, values and exceptions.
public sealed unsafe partial class JniRuntime
{
    /// <summary>
    /// ToJava writes one entry per argument into a stack buffer of this size, so no call may have
    /// more arguments than this.
    /// </summary>
    private const int MaxStackArguments = MethodKey.MaxArguments;

    /// <summary>
    /// The classes are global references and the rest method ids, so they hold across threads and
    /// local frames. An id stays valid only while its class is loaded, which the global references
    /// ensure.
    /// </summary>
    private IntPtr _classClass, _classGetName;
    private IntPtr _throwableGetMessage;
    private IntPtr _systemClass, _identityHash;
    private IntPtr _booleanClass, _booleanValueOf, _booleanValue;
    private IntPtr _integerClass, _integerValueOf, _numberIntValue, _numberFloatValue;
    private IntPtr _floatClass, _floatValueOf;
    private IntPtr _noClassDefFoundError, _classNotFoundException;

    /// <summary>
    /// The ids of getName and getMessage come first because Describe needs them to report a failure
    /// in the later steps.
    /// </summary>
    private void PrepareCore(JniEnv env)
    {
        _classClass = GlobalClass(env, "java/lang/Class");
        _classGetName = MethodId(env, _classClass, "getName", "()Ljava/lang/String;");
        _throwableGetMessage = MethodId(env, GlobalClass(env, "java/lang/Throwable"), "getMessage", "()Ljava/lang/String;");
        _systemClass = GlobalClass(env, "java/lang/System");
        _identityHash = StaticMethodId(env, _systemClass, "identityHashCode", "(Ljava/lang/Object;)I");
        _booleanClass = GlobalClass(env, "java/lang/Boolean");
        _booleanValueOf = StaticMethodId(env, _booleanClass, "valueOf", "(Z)Ljava/lang/Boolean;");
        _booleanValue = MethodId(env, _booleanClass, "booleanValue", "()Z");
        _integerClass = GlobalClass(env, "java/lang/Integer");
        _integerValueOf = StaticMethodId(env, _integerClass, "valueOf", "(I)Ljava/lang/Integer;");
        var number = GlobalClass(env, "java/lang/Number");
        // Taken from Number rather than Integer or Float, so the same two ids read any boxed
        // number.
        _numberIntValue = MethodId(env, number, "intValue", "()I");
        _numberFloatValue = MethodId(env, number, "floatValue", "()F");
        _floatClass = GlobalClass(env, "java/lang/Float");
        _floatValueOf = StaticMethodId(env, _floatClass, "valueOf", "(F)Ljava/lang/Float;");
        _noClassDefFoundError = GlobalClass(env, "java/lang/NoClassDefFoundError");
        _classNotFoundException = GlobalClass(env, "java/lang/ClassNotFoundException");
    }

    /// <inheritdoc/>
    public JavaClass? FindClass(string className)
    {
        ArgumentException.ThrowIfNullOrEmpty(className);
        // A known class is answered without touching the thread's environment. Missing classes are
        // not remembered, so asking for one again goes to the VM again.
        if (_classes.TryGetValue(className, out var known)) return known;
        var env = Env();
        var local = FindClassLocal(env, className);
        if (local == IntPtr.Zero) return null;
        var type = ClassFor(env, className, local);
        // ClassFor has made its own global reference. No frame is open here, so the local one
        // would otherwise stay on the thread.
        env.DeleteLocalRef(local);
        return type;
    }

    /// <inheritdoc/>
    public JavaValue InvokeStatic(JavaClass type, string method, JavaType returns, ReadOnlySpan<JavaValue> args)
    {
        // Own throws for a class of another runtime, before its handle can reach this VM.
        var owner = Own(type);
        var env = Env();
        var id = MethodOf(env, owner, new MethodKey(method, true, returns, args), args);
        var result = Call(env, owner.Handle, id, true, returns, args);
        KeepAlive(args);
        return result;
    }

    /// <inheritdoc/>
    public JavaValue Invoke(JavaObject target, string method, JavaType returns, ReadOnlySpan<JavaValue> args)
    {
        var obj = Own(target);
        var env = Env();
        // The method is looked up on the object's actual class, so a caller can reach methods that
        // a declared supertype lacks.
        var id = MethodOf(env, obj.Class(env), new MethodKey(method, false, returns, args), args);
        var result = Call(env, obj.Handle, id, false, returns, args);
        // Call gets only the raw handle, so nothing else keeps the target from being finalized,
        // and its reference released, while Java still runs.
        GC.KeepAlive(obj);
        KeepAlive(args);
        return result;
    }

    /// <inheritdoc/>
    public JavaObject? New(JavaClass type, ReadOnlySpan<JavaValue> args)
    {
        var owner = Own(type);
        var env = Env();
        // The JVM names every constructor "<init>" and gives it a void return, so constructors
        // share the method cache and look-up.
        var id = MethodOf(env, owner, new MethodKey("<init>", false, JavaType.Void, args), args);
        // Each string or proxy argument may need a local reference and the new object needs one,
        // with one to spare: three arguments ask for five.
        if (env.PushLocalFrame(args.Length + 2) != JniEnv.Ok) throw TakeException(env);
        try
        {
            var jargs = stackalloc JValue[MaxStackArguments];
            ToJava(env, args, jargs);
            var made = env.NewObjectA(owner.Handle, id, jargs);
            ThrowIfPending(env);
            // Wrap makes a global reference, which has to happen before the finally block pops the
            // frame and ends the local one.
            var result = Wrap(env, made);
            KeepAlive(args);
            return result;
        }
        finally
        {
            env.PopLocalFrame(IntPtr.Zero);
        }
    }

    /// <summary>
    /// The target is a class handle for a static call and an object handle otherwise; it and the id
    /// must agree with isStatic, as JNI does not check them.
    /// </summary>
    private JavaValue Call(JniEnv env, IntPtr target, IntPtr method, bool isStatic, JavaType returns, ReadOnlySpan<JavaValue> args)
    {
        // Calls of numbers and booleans make no Java references, so they skip the frame.
        var framed = returns is JavaType.String or JavaType.Object || HasReferences(args);
        if (framed && env.PushLocalFrame(args.Length + 2) != JniEnv.Ok) throw TakeException(env);
        try
        {
            var jargs = stackalloc JValue[MaxStackArguments];
            ToJava(env, args, jargs);
            switch (returns)
            {
                case JavaType.Void:
                    if (isStatic) env.CallStaticVoidMethodA(target, method, jargs);
                    else env.CallVoidMethodA(target, method, jargs);
                    // Each case checks for an exception before it uses the result, since a
                    // returned value means nothing while one is pending.
                    ThrowIfPending(env);
                    return JavaValue.Void;
                case JavaType.Boolean:
                {
                    var value = isStatic ? env.CallStaticBooleanMethodA(target, method, jargs) : env.CallBooleanMethodA(target, method, jargs);
                    ThrowIfPending(env);
                    return JavaValue.Of(value);
                }
                case JavaType.Int:
                {
                    var value = isStatic ? env.CallStaticIntMethodA(target, method, jargs) : env.CallIntMethodA(target, method, jargs);
                    ThrowIfPending(env);
                    return JavaValue.Of(value);
                }
                case JavaType.Float:
                {
                    var value = isStatic ? env.CallStaticFloatMethodA(target, method, jargs) : env.CallFloatMethodA(target, method, jargs);
                    ThrowIfPending(env);
                    return JavaValue.Of(value);
                }
                case JavaType.String:
                case JavaType.Object:
                {
                    var value = isStatic ? env.CallStaticObjectMethodA(target, method, jargs) : env.CallObjectMethodA(target, method, jargs);
                    ThrowIfPending(env);
                    // The string is copied or the object given a global reference while the frame
                    // is still open; after the pop the local reference is dead.
                    return returns == JavaType.String ? JavaValue.Of(ReadString(env, value)) : JavaValue.Of(Wrap(env, value));
                }
                default:
                    throw new ArgumentException("A Java call cannot return a proxy.", nameof(returns));
            }
        }
        finally
        {
            // Popped only if pushed: an extra pop would end a frame belonging to a caller further
            // up, such as Java code that called into .NET.
            if (framed) env.PopLocalFrame(IntPtr.Zero);
        }
    }

    /// <summary>
    /// Object arguments do not count, as they pass the global reference their handle already holds.
    /// A void call with an object and an int therefore runs without a frame.
    /// </summary>
    private static bool HasReferences(ReadOnlySpan<JavaValue> args)
    {
        foreach (var arg in args)
            if (arg.Type is JavaType.String or JavaType.Proxy) return true;
        return false;
    }

    // Handles are held until the call has returned: a collected handle would release its reference mid-call.
    private static void KeepAlive(ReadOnlySpan<JavaValue> args)
    {
        foreach (var arg in args)
            if (arg.Type == JavaType.Object) GC.KeepAlive(arg.AsObject());
    }

    /// <summary>
    /// Strings and proxies can leave new local references, so callers open a frame first. A null
    /// string, object or proxy becomes zero, which is Java's null.
    /// </summary>
    private void ToJava(JniEnv env, ReadOnlySpan<JavaValue> args, JValue* jargs)
    {
        for (var i = 0; i < args.Length; i++)
        {
            var arg = args[i];
            jargs[i] = arg.Type switch
            {
                JavaType.Boolean => new JValue { Z = arg.AsBoolean() ? (byte)1 : (byte)0 },
                JavaType.Int => new JValue { I = arg.AsInt() },
                JavaType.Float => new JValue { F = arg.AsFloat() },
                JavaType.String => new JValue { L = NewString(env, arg.AsString()) },
                JavaType.Object => new JValue { L = arg.AsObject() is { } obj ? Own(obj).Handle : IntPtr.Zero },
                JavaType.Proxy => new JValue { L = arg.AsProxy() is { } proxy ? ProxyReference(env, proxy) : IntPtr.Zero },
                _ => throw new ArgumentException("No argument of a Java call can be void.", nameof(args)),
            };
        }
    }

    /// <summary>
    /// Looks in three places, cheapest first: the class's last call, its dictionary of ids, then
    /// the Java finder.
    /// </summary>
    private IntPtr MethodOf(JniEnv env, JniClass owner, MethodKey key, ReadOnlySpan<JavaValue> args)
    {
        if (owner.Last is { } last && last.Key.IsSameCall(key)) return last.Id;
        // Two threads may both resolve the same key, but GetOrAdd keeps one entry and gives it to
        // both.
        if (!owner.Methods.TryGetValue(key, out var found))
            found = owner.Methods.GetOrAdd(key, new JniClass.FoundMethod(key, Resolve(env, owner, key, args)));
        // Key and id sit in one immutable object, so a thread reading Last never pairs one call's
        // key with another's id.
        owner.Last = found;
        return found.Id;
    }

    // Asks the Java side's method finder, which knows about overloads, interfaces and assignability.
    private IntPtr Resolve(JniEnv env, JniClass owner, MethodKey key, ReadOnlySpan<JavaValue> args)
    {
        // The array, the two strings and the found method take four references; the rest is room
        // for class look-ups on the way.
        if (env.PushLocalFrame(args.Length + 8) != JniEnv.Ok) throw TakeException(env);
        try
        {
            var references = env.NewObjectArray(args.Length, _classClass, IntPtr.Zero);
            ThrowIfPending(env);
            for (var i = 0; i < args.Length; i++)
            {
                // An object gives its runtime class and a proxy its interface. Other arguments,
                // nulls included, leave the entry null, so the finder has only their letter in the
                // shape to go by.
                var reference = args[i].Type switch
                {
                    JavaType.Object when args[i].AsObject() is { } obj => Own(obj).Class(env).Handle,
                    JavaType.Proxy when args[i].AsProxy() is { } proxy => InterfaceOf(env, proxy).Handle,
                    _ => IntPtr.Zero,
                };
                if (reference != IntPtr.Zero) env.SetObjectArrayElement(references, i, reference);
            }
            var jargs = stackalloc JValue[5];
            // The order is fixed by the Java finder's parameters: class, name, static or not,
            // shape, argument classes.
            jargs[0].L = owner.Handle;
            jargs[1].L = NewString(env, key.Name);
            jargs[2].Z = key.IsStatic ? (byte)1 : (byte)0;
            jargs[3].L = NewString(env, Shape(args, key.Returns));
            jargs[4].L = references;
            var found = env.CallStaticObjectMethodA(_proxyHandlerClass, _find, jargs);
            ThrowIfPending(env);
            // The finder returns a reflected method or constructor as a local reference; the id
            // made from it is no reference, so it outlives the frame and can be cached.
            var id = env.FromReflectedMethod(found);
            ThrowIfPending(env);
            return id;
        }
        finally
        {
            env.PopLocalFrame(IntPtr.Zero);
        }
    }

    /// <summary>
    /// One letter per argument, then ')' and the letter of the return type: an int and a string
    /// returning a boolean give "IS)Z". There is no opening bracket, and the Java finder must read
    /// the same form.
    /// </summary>
    private static string Shape(ReadOnlySpan<JavaValue> args, JavaType returns)
    {
        var shape = new StringBuilder(args.Length + 2);
        foreach (var arg in args) shape.Append(Letter(arg.Type));
        return shape.Append(')').Append(Letter(returns)).ToString();
    }

    private static char Letter(JavaType type) => type switch
    {
        JavaType.Void => 'V',
        JavaType.Boolean => 'Z',
        JavaType.Int => 'I',
        JavaType.Float => 'F',
        JavaType.String => 'S',
        JavaType.Proxy => 'P',
        _ => 'L',
    };

    /// <summary>
    /// Failing here names the missing interface and the proxy, where FindClass would only give
    /// null.
    /// </summary>
    private JniClass InterfaceOf(JniEnv env, JavaProxy proxy) =>
        FindClass(proxy.InterfaceName) as JniClass
        ?? throw new JavaException("java.lang.NoClassDefFoundError", $"{proxy.InterfaceName}, the interface of {proxy}");

    /// <summary>The class of an object, by its name, sharing one handle per class.</summary>
    internal JniClass ClassOf(JniEnv env, IntPtr obj)
    {
        // This can run with no frame open, as from JniObject.ClassName, so it deletes its own
        // local references.
        var local = env.GetObjectClass(obj);
        try
        {
            // Class.getName gives the dotted form, such as "java.lang.String", so a class found
            // through an object and one found by its dotted name share a cache entry.
            var name = env.CallObjectMethodA(local, _classGetName, null);
            ThrowIfPending(env);
            var text = ReadString(env, name) ?? "";
            env.DeleteLocalRef(name);
            return ClassFor(env, text, local);
        }
        finally
        {
            env.DeleteLocalRef(local);
        }
    }

    private JniClass ClassFor(JniEnv env, string name, IntPtr local)
    {
        if (_classes.TryGetValue(name, out var known)) return known;
        lock (_classGate)
        {
            // Another thread may have added the class between the first look and the lock. Without
            // this second look there would be two JniClass objects for one name, each with its own
            // global reference and method cache.
            if (_classes.TryGetValue(name, out known)) return known;
            var type = new JniClass(this, name, env.NewGlobalRef(local));
            _classes[name] = type;
            return type;
        }
    }

    /// <summary>The class as a local reference, or zero when the VM has no class of that name.</summary>
    private IntPtr FindClassLocal(JniEnv env, string className)
    {
        // JNI wants slashes where Java names have dots: "java.util.Map" becomes "java/util/Map".
        var name = ModifiedUtf8.Terminated(className.Replace('.', '/'));
        IntPtr local;
        fixed (byte* text = name) local = env.FindClass(text);
        if (local != IntPtr.Zero) return local;
        var error = env.ExceptionOccurred();
        // The exception is cleared before IsInstanceOf is called, because few JNI functions may
        // run while one is pending.
        env.ExceptionClear();
        // A class that is missing is no error; one whose static set-up failed is.
        if (error == IntPtr.Zero || env.IsInstanceOf(error, _noClassDefFoundError) || env.IsInstanceOf(error, _classNotFoundException))
        {
            env.DeleteLocalRef(error);
            return IntPtr.Zero;
        }
        throw Describe(env, error);
    }

    /// <summary>
    /// Another runtime's handle would mean nothing to this VM, so the type and the runtime are both
    /// checked before Handle is read.
    /// </summary>
    private JniClass Own(JavaClass type) =>
        type as JniClass is { } own && own.Runtime == this ? own : throw Foreign(type);

    private JniObject Own(JavaObject obj) =>
        obj as JniObject is { } own && own.Runtime == this ? own : throw Foreign(obj);

    private InvalidOperationException Foreign(JavaReference reference) =>
        new($"{reference} belongs to the \"{reference.Runtime.Name}\" Java runtime, not to this \"{Name}\" one.");

    /// <summary>
    /// Java null becomes a .NET null. Otherwise the new JniObject owns a global reference, and the
    /// local one stays with the caller to release.
    /// </summary>
    private JniObject? Wrap(JniEnv env, IntPtr local) =>
        local == IntPtr.Zero ? null : new JniObject(this, env.NewGlobalRef(local));

    internal bool SameObject(IntPtr a, IntPtr b) => Env().IsSameObject(a, b);

    /// <summary>
    /// Uses System.identityHashCode rather than the object's own hashCode, to agree with
    /// JniObject.Equals, which compares identity: two handles of one object get the same hash.
    /// </summary>
    internal int IdentityHash(IntPtr obj)
    {
        var env = Env();
        var arg = new JValue { L = obj };
        var hash = env.CallStaticIntMethodA(_systemClass, _identityHash, &arg);
        ThrowIfPending(env);
        return hash;
    }

    /// <summary>
    /// Returns a local reference that the caller's frame has to cover, or zero for null; an empty
    /// string becomes a real, empty Java string.
    /// </summary>
    internal static IntPtr NewString(JniEnv env, string? text)
    {
        if (text is null) return IntPtr.Zero;
        IntPtr made;
        fixed (char* chars = text) made = env.NewString(chars, text.Length);
        if (made == IntPtr.Zero) throw new OutOfMemoryException("The Java VM could not make a string.");
        return made;
    }

    internal static string? ReadString(JniEnv env, IntPtr text)
    {
        if (text == IntPtr.Zero) return null;
        var length = env.GetStringLength(text);
        if (length == 0) return "";
        // Lets the VM copy straight into the new string's memory, without a buffer between. The
        // Java reference is left for the caller to release.
        return string.Create(length, (env, text), static (span, state) =>
        {
            fixed (char* chars = span) state.env.GetStringRegion(state.text, 0, span.Length, chars);
        });
    }

    /// <summary>
    /// Belongs directly after each call that can run Java code, before any other JNI call that does
    /// not allow a pending exception.
    /// </summary>
    internal void ThrowIfPending(JniEnv env)
    {
        if (env.ExceptionCheck()) throw TakeException(env);
    }

    /// <summary>Takes the pending Java exception off the thread and carries its class and message over.</summary>
    internal JavaException TakeException(JniEnv env)
    {
        var error = env.ExceptionOccurred();
        // Covers a JNI function that reported failure but left nothing pending, so that callers
        // can always throw what they get.
        if (error == IntPtr.Zero) return new JavaException("java.lang.Error", "the Java VM failed without an exception (out of local references?)");
        env.ExceptionClear();
        return Describe(env, error);
    }

    /// <summary>The class and message of a Java exception that is no longer pending; releases the reference.</summary>
    private JavaException Describe(JniEnv env, IntPtr error)
    {
        // Calls Java itself, so the exception must have been cleared already. A getMessage that
        // throws is cleared in turn and leaves the message null; a failing getName gives
        // "java.lang.Throwable".
        var type = env.GetObjectClass(error);
        var name = env.CallObjectMethodA(type, _classGetName, null);
        var className = (env.ExceptionCheck() ? Cleared(env, null) : ReadString(env, name)) ?? "java.lang.Throwable";
        var message = env.CallObjectMethodA(error, _throwableGetMessage, null);
        var text = env.ExceptionCheck() ? Cleared(env, null) : ReadString(env, message);
        // Deleted one by one because this also runs where no frame is open, as after a failed call
        // of numbers only.
        env.DeleteLocalRef(message);
        env.DeleteLocalRef(name);
        env.DeleteLocalRef(type);
        env.DeleteLocalRef(error);
        return new JavaException(className, text);
    }

    private static string? Cleared(JniEnv env, string? fallback)
    {
        env.ExceptionClear();
        return fallback;
    }

    /// <summary>
    /// The global reference is kept for as long as the VM runs; only the local one is released.
    /// </summary>
    private IntPtr GlobalClass(JniEnv env, string name)
    {
        var local = FindClassOrThrow(env, name);
        var global = env.NewGlobalRef(local);
        env.DeleteLocalRef(local);
        return global;
    }

    /// <summary>
    /// For classes the bridge cannot do without: a missing one, which FindClassLocal reports as
    /// zero, becomes an exception here.
    /// </summary>
    private IntPtr FindClassOrThrow(JniEnv env, string name)
    {
        var local = FindClassLocal(env, name);
        return local != IntPtr.Zero ? local : throw new JavaException("java.lang.NoClassDefFoundError", name);
    }

    private IntPtr MethodId(JniEnv env, IntPtr type, string name, string signature) => Id(env, type, name, signature, false);

    private IntPtr StaticMethodId(JniEnv env, IntPtr type, string name, string signature) => Id(env, type, name, signature, true);

    /// <summary>
    /// The signature is in JNI form: "(I)Ljava/lang/Integer;" takes an int and returns an Integer.
    /// Where nothing matches, the VM leaves an exception pending, and that is what gets thrown.
    /// </summary>
    private IntPtr Id(JniEnv env, IntPtr type, string name, string signature, bool isStatic)
    {
        var n = ModifiedUtf8.Terminated(name);
        var s = ModifiedUtf8.Terminated(signature);
        IntPtr id;
        fixed (byte* np = n)
        fixed (byte* sp = s)
            id = isStatic ? env.GetStaticMethodID(type, np, sp) : env.GetMethodID(type, np, sp);
        if (id == IntPtr.Zero) throw TakeException(env);
        return id;
    }

    /// <summary>
    /// Passes no arguments and expects no result, so the signature has to be "()V". The id is
    /// looked up on each call and not cached.
    /// </summary>
    private void CallStatic(JniEnv env, IntPtr type, string name, string signature)
    {
        env.CallStaticVoidMethodA(type, StaticMethodId(env, type, name, signature), null);
        ThrowIfPending(env);
    }
}
