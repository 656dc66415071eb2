using Cubefill.Engine;

namespace ZorviSDK.Testing;

/// <summary>
/// A Java side for tests. It records every call (target, method, arguments in order, the result kind
/// read), answers calls the way a test says, keeps every proxy it is handed, and calls those proxies
/// back from a thread of its own, as a plug-in does. Every class exists unless the test hides it;
/// a call nobody answered gives the zero value of the kind read (false, 0, null).
/// </summary>
public sealed class ScriptedJavaRuntime : IJavaRuntime, IDisposable
{
    /// <summary>Makes the result of a call the test answers; it runs on the calling thread, with the call as it arrived.</summary>
    /// <remarks>The value must be of the kind the caller reads (<see cref="ScriptedCall.Returns"/>), or the call fails.</remarks>
    public delegate JavaValue Answer(ScriptedCall call);

    private readonly object _gate = new();
    private readonly List<ScriptedCall> _calls = new();
    private readonly List<JavaProxy> _proxies = new();
    private readonly Dictionary<string, ScriptedJavaClass> _classes = new(StringComparer.Ordinal);
    private readonly HashSet<string> _hidden = new(StringComparer.Ordinal);
    private readonly Dictionary<(object Target, string Method), Answer> _answers = new();
    private readonly Lazy<ScriptedJavaThread> _javaThread = new(() => new ScriptedJavaThread("scripted java"));
    private int _objectCount;

    /// <inheritdoc/>
    public string Name => "scripted";

    /// <summary>Every call so far, in the order made.</summary>
    public IReadOnlyList<ScriptedCall> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    /// <summary>The calls so far in their text form (see <see cref="ScriptedCall.ToString"/>).</summary>
    public string[] CallLog => Array.ConvertAll(Calls.ToArray(), c => c.ToString());

    /// <summary>Every proxy handed over as an argument, in the order received.</summary>
    public IReadOnlyList<JavaProxy> Proxies
    {
        get { lock (_gate) return _proxies.ToArray(); }
    }

    /// <summary>The Java side's own thread, made on first use.</summary>
    public ScriptedJavaThread JavaThread => _javaThread.Value;

    /// <summary>
    /// Forgets the calls recorded so far (the proxies received stay), so a test can check only what comes next.
    /// </summary>
    public void ClearCalls()
    {
        lock (_gate) _calls.Clear();
    }

    /// <summary>From now on the class of that name does not exist.</summary>
    public void HideClass(string className)
    {
        lock (_gate) _hidden.Add(className);
    }

    /// <summary>A new object of the Java side, as if the Java side had made it.</summary>
    public ScriptedJavaObject NewObject(string className, string? label = null)
    {
        var n = Interlocked.Increment(ref _objectCount);
        return new ScriptedJavaObject(this, className, label ?? $"{SimpleName(className)}#{n}");
    }

    /// <summary>Makes the class's one instance and answers its static "getInstance" with it.</summary>
    public ScriptedJavaObject Singleton(string className, string label)
    {
        var instance = NewObject(className, label);
        AnswerStatic(className, "getInstance", _ => instance);
        return instance;
    }

    /// <summary>
    /// From now on answers the static method <paramref name="method"/> of <paramref name="className"/> with <paramref name="answer"/>; a later answer for the same method replaces it.
    /// </summary>
    public void AnswerStatic(string className, string method, Answer answer)
    {
        lock (_gate) _answers[(className, method)] = answer;
    }

    /// <summary>
    /// From now on answers the static method <paramref name="method"/> of <paramref name="className"/> with <paramref name="value"/>.
    /// </summary>
    public void AnswerStatic(string className, string method, JavaValue value) => AnswerStatic(className, method, _ => value);

    /// <summary>
    /// From now on answers <paramref name="method"/> called on <paramref name="target"/> with <paramref name="answer"/>; a later answer for the same method replaces it.
    /// </summary>
    public void AnswerCall(ScriptedJavaObject target, string method, Answer answer)
    {
        lock (_gate) _answers[(target, method)] = answer;
    }

    /// <summary>
    /// From now on answers <paramref name="method"/> called on <paramref name="target"/> with <paramref name="value"/>.
    /// </summary>
    public void AnswerCall(ScriptedJavaObject target, string method, JavaValue value) => AnswerCall(target, method, _ => value);

    /// <summary>The last proxy received that implements <paramref name="interfaceName"/>.</summary>
    public JavaProxy LastProxy(string interfaceName)
    {
        lock (_gate)
        {
            for (var i = _proxies.Count - 1; i >= 0; i--)
                if (_proxies[i].InterfaceName == interfaceName) return _proxies[i];
        }
        throw new InvalidOperationException($"No proxy implementing {interfaceName} was handed over.");
    }

    /// <summary>Calls a proxy method on the Java side's thread and waits for its result.</summary>
    public JavaValue CallProxy(JavaProxy proxy, string method, params JavaValue[] args) =>
        JavaThread.Run(() => proxy.Invoke(method, args));

    /// <summary>Calls a proxy method on the Java side's thread without waiting; see <see cref="ScriptedJavaThread.Flush"/>.</summary>
    public void PostToProxy(JavaProxy proxy, string method, params JavaValue[] args) =>
        JavaThread.Post(() => proxy.Invoke(method, args));

    /// <inheritdoc/>
    public JavaClass? FindClass(string className)
    {
        lock (_gate)
        {
            if (_hidden.Contains(className)) return null;
            if (!_classes.TryGetValue(className, out var type))
            {
                type = new ScriptedJavaClass(this, className);
                _classes.Add(className, type);
            }
            return type;
        }
    }

    /// <inheritdoc/>
    public JavaValue InvokeStatic(JavaClass type, string method, JavaType returns, ReadOnlySpan<JavaValue> args)
    {
        Own(type);
        return Respond(type.Name, new ScriptedCall(type, method, returns, Receive(args)));
    }

    /// <inheritdoc/>
    public JavaValue Invoke(JavaObject target, string method, JavaType returns, ReadOnlySpan<JavaValue> args)
    {
        Own(target);
        return Respond(target, new ScriptedCall(target, method, returns, Receive(args)));
    }

    /// <inheritdoc/>
    public JavaObject? New(JavaClass type, ReadOnlySpan<JavaValue> args)
    {
        Own(type);
        var call = new ScriptedCall(type, "new", JavaType.Object, Receive(args));
        Record(call);
        return NewObject(type.Name);
    }

    private JavaValue[] Receive(ReadOnlySpan<JavaValue> args)
    {
        lock (_gate)
        {
            foreach (var arg in args)
                if (arg.Type == JavaType.Proxy && arg.AsProxy() is { } proxy) _proxies.Add(proxy);
        }
        return args.ToArray();
    }

    private JavaValue Respond(object key, ScriptedCall call)
    {
        if (call.Returns == JavaType.Proxy) throw new ArgumentException("A Java call cannot return a proxy.");
        Answer? answer;
        lock (_gate) _answers.TryGetValue((key, call.Method), out answer);
        Record(call);
        if (answer is null) return JavaValue.DefaultOf(call.Returns);
        var value = answer(call);
        // A mismatch here is a fault of the caller: on a real VM the method would not even be found.
        if (value.Type != call.Returns)
            throw new InvalidOperationException($"{call} is read as {call.Returns}, but the script answers {value.Type}.");
        return value;
    }

    private void Record(ScriptedCall call)
    {
        lock (_gate) _calls.Add(call);
    }

    private void Own(JavaReference reference)
    {
        if (reference.Runtime != this)
            throw new InvalidOperationException($"{reference} belongs to the \"{reference.Runtime.Name}\" Java runtime.");
    }

    private static string SimpleName(string className) => className[(className.LastIndexOf('.') + 1)..];

    /// <summary>Stops the Java side's thread, after the work already posted to it has run.</summary>
    public void Dispose()
    {
        if (_javaThread.IsValueCreated) _javaThread.Value.Dispose();
    }
}
