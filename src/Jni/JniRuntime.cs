using System.Collections.Concurrent;
using System.Runtime.ExceptionServices;
using System.Runtime.InteropServices;
using System.Text;
using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// The Java bridge over a real JVM, through JNI. The VM is made on a thread of its own with a large
/// stack, never on the caller's thread, and a process can make it only once; after that, any thread
/// may call, and is joined to the VM as a daemon thread on its first call and leaves it when it ends. Ctrl+C and termination
/// signals stay with .NET (-Xrs). Strings cross as UTF-16, every call that makes Java references runs
/// in a local frame of its own, and the global references behind handles are released when the
/// handles are disposed or collected.
/// </summary>
// The argument buffers on the stack are written before they are read: no call pays for zeroing them.
[System.Runtime.CompilerServices.SkipLocalsInit]
public sealed unsafe partial class JniRuntime : IJavaRuntime, IDisposable
{
    private const int JniVersion = 0x00010008;
    private const int VmThreadStack = 16 * 1024 * 1024;
    private static readonly TimeSpan DestroyWait = TimeSpan.FromSeconds(10);

    private static readonly Lock StartGate = new();
    private static JniRuntime? _current;
    private static bool _vmMade;

    [ThreadStatic] private static IntPtr t_env;
    [ThreadStatic] private static bool t_attached;

    private readonly JavaVm _vm;
    private readonly Thread _vmThread;
    private readonly ManualResetEventSlim _stop = new();
    private readonly ConcurrentDictionary<string, JniClass> _classes = new(StringComparer.Ordinal);
    private readonly Lock _classGate = new();
    private volatile bool _disposed;
    private bool _detachWarned;

    private JniRuntime(JvmLocation location, JavaVm vm, Thread vmThread)
    {
        Location = location;
        _vm = vm;
        _vmThread = vmThread;
        _newPeer = _ => new ProxyPeer(this);
    }

    /// <inheritdoc/>
    public string Name => "jni";

    /// <summary>The JVM this runtime loaded.</summary>
    public JvmLocation Location { get; }

    /// <summary>The VM's "java.vm.name" and "java.version", for the log.</summary>
    public string JavaVersion { get; private set; } = "";

    /// <summary>The process's runtime while its VM lives; null before the start and after disposal.</summary>
    public static JniRuntime? Current => _current;

    /// <summary>
    /// Finds and starts the JVM. Throws <see cref="JniStartException"/> when there is none or it will
    /// not start, and <see cref="InvalidOperationException"/> when this process has made its VM already.
    /// </summary>
    public static JniRuntime Start(JniOptions options) => Start(options, null);

    /// <summary>
    /// As <see cref="Start(JniOptions)"/>, but makes the VM only once <paramref name="createAfter"/> has
    /// finished: the search and the check in a child process run at once. A cancelled
    /// <paramref name="createAfter"/> makes no VM and throws <see cref="OperationCanceledException"/>.
    /// </summary>
    public static JniRuntime Start(JniOptions options, Task? createAfter)
    {
        ArgumentNullException.ThrowIfNull(options);
        lock (StartGate)
        {
            if (_vmMade)
                throw new InvalidOperationException(_current is null
                    ? "This process has had its Java VM already; a process can make only one."
                    : "This process runs its Java VM already; use JniRuntime.Current.");
            var location = JvmLocator.Find(options.Jvm, out var problem) ?? throw new JniStartException(problem);
            if (!NativeLibrary.TryLoad(location.Library, out var library))
                throw new JniStartException($"The JVM library {location.Library} could not be loaded; is it built for this machine ({RuntimeInformation.ProcessArchitecture})?");
            if (!NativeLibrary.TryGetExport(library, "JNI_CreateJavaVM", out var create) ||
                !NativeLibrary.TryGetExport(library, "JNI_GetCreatedJavaVMs", out var created))
                throw new JniStartException($"{location.Library} is not a JVM library: it has no JNI_CreateJavaVM.");
            var vmOptions = BuildOptions(options);
            var locale = JvmLocale.Utf8Override(Environment.GetEnvironmentVariable);
            if (options.CheckFirst && JvmStartCheck.Problem(location, vmOptions, locale) is { } fails)
                throw new JniStartException(fails) { SaysWhatToDo = true };
            createAfter?.GetAwaiter().GetResult();
            if (AnyVm(created))
                throw new JniStartException("Something else in this process has made a Java VM already; ours cannot start beside it.");

            // Whatever happens from here, this process has spent its one VM.
            _vmMade = true;
            if (locale is { } variable) JvmLocale.Apply(variable);
            var runtime = Create(location, create, vmOptions, options);
            _current = runtime;
            return runtime;
        }
    }

    /// <summary>
    /// Starts the JVM if one is found and starts, and says so in one log line either way; without one
    /// the bridge is the "none" runtime and everything that needs Java goes without it. A cancelled
    /// <paramref name="createAfter"/> gives the "none" runtime without a word.
    /// </summary>
    public static IJavaRuntime StartOrNone(JniOptions options, Task? createAfter = null)
    {
        try
        {
            var runtime = Start(options, createAfter);
            Log.Info($"Java: {runtime.JavaVersion} from {runtime.Location.Home} ({runtime.Location.Source}).");
            return runtime;
        }
        catch (OperationCanceledException)
        {
            return NoJavaRuntime.Instance;
        }
        catch (Exception e) when (e is JniStartException or InvalidOperationException or JavaException)
        {
            Log.Info(e is JniStartException { SaysWhatToDo: true }
                ? $"Java: none. {e.Message}"
                : $"Java: none. {e.Message} Java plug-ins are off; {InstallHints.Java(HostPlatforms.Current)} to use them.");
            return NoJavaRuntime.Instance;
        }
    }

    private static bool AnyVm(IntPtr getCreated)
    {
        IntPtr vm;
        int count;
        var rc = ((delegate* unmanaged<IntPtr*, int, int*, int>)getCreated)(&vm, 1, &count);
        return rc == JniEnv.Ok && count > 0;
    }

    private static List<string> BuildOptions(JniOptions options)
    {
        var list = new List<string>();
        if (options.ClassPath.Count > 0)
            list.Add("-Djava.class.path=" + string.Join(Path.PathSeparator, options.ClassPath.Select(Path.GetFullPath)));
        // Ctrl+C and SIGTERM belong to .NET. The VM's signal chaining stays on: .NET's own handlers
        // for null references and divisions by zero must still be reached through the VM's.
        list.Add("-Xrs");
        if (!options.VmOptions.Any(o => o.StartsWith("-Xss", StringComparison.Ordinal)) && MainThreadStack.Option() is { } stack) list.Add(stack);
        list.AddRange(options.VmOptions);
        return list;
    }

    // Made and prepared on the VM's own thread, so that the caller's thread (often the process's main
    // thread, whose stack the VM would cap) joins the VM only when it first calls Java.
    private static JniRuntime Create(JvmLocation location, IntPtr create, List<string> vmOptions, JniOptions options)
    {
        JniRuntime? runtime = null;
        ExceptionDispatchInfo? failure = null;
        using var ready = new ManualResetEventSlim();
        var thread = new Thread(() =>
        {
            try
            {
                var vm = CreateVm(create, vmOptions, location);
                runtime = new JniRuntime(location, vm, Thread.CurrentThread);
                runtime.Prepare(options);
            }
            catch (Exception e)
            {
                failure = ExceptionDispatchInfo.Capture(e);
                if (runtime is not null)
                {
                    runtime._disposed = true;
                    runtime._vm.DestroyJavaVM();
                }
                return;
            }
            finally
            {
                ready.Set();
            }
            runtime.RunVmThread();
        }, VmThreadStack)
        {
            Name = "java vm",
            IsBackground = true,
        };
        thread.Start();
        ready.Wait();
        failure?.Throw();
        return runtime!;
    }

    private static JavaVm CreateVm(IntPtr create, List<string> options, JvmLocation location)
    {
        var texts = new IntPtr[options.Count];
        try
        {
            var vmOptions = stackalloc JavaVm.VmOption[options.Count];
            for (var i = 0; i < options.Count; i++)
            {
                texts[i] = Marshal.StringToCoTaskMemUTF8(options[i]);
                vmOptions[i] = new JavaVm.VmOption { Text = (byte*)texts[i] };
            }
            var args = new JavaVm.InitArgs { Version = JniVersion, OptionCount = options.Count, Options = vmOptions, IgnoreUnrecognized = 0 };
            IntPtr vm, env;
            var rc = ((delegate* unmanaged<IntPtr*, IntPtr*, JavaVm.InitArgs*, int>)create)(&vm, &env, &args);
            if (rc != JniEnv.Ok)
                throw new JniStartException($"The JVM at {location.Home} would not start (JNI error {rc}{CreateError(rc)}); VM options: {string.Join(' ', options)}.");
            t_env = env;
            return new JavaVm(vm);
        }
        finally
        {
            foreach (var text in texts) Marshal.FreeCoTaskMem(text);
        }
    }

    private static string CreateError(int rc) => rc switch
    {
        -3 => ", version not supported",
        -4 => ", out of memory",
        -5 => ", a VM exists already",
        -6 => ", an option is not valid",
        _ => "",
    };

    // The thread that made the VM is attached as a non-daemon thread, the one the VM may be destroyed from.
    private void RunVmThread()
    {
        _stop.Wait();
        var rc = _vm.DestroyJavaVM();
        if (rc != JniEnv.Ok) Log.Warning($"The Java VM did not shut down cleanly (JNI error {rc}).");
    }

    private void Prepare(JniOptions options)
    {
        var env = Env();
        if (env.PushLocalFrame(16) != JniEnv.Ok) throw TakeException(env);
        try
        {
            PrepareCore(env);
            DefineBridge(env);
            if (options.RouteJavaLogging) CallStatic(env, _logHandlerClass, "install", "()V");
            Preload(env, options.Preload);
            JavaVersion = $"{SystemProperty("java.vm.name")} {SystemProperty("java.version")}";
        }
        finally
        {
            env.PopLocalFrame(IntPtr.Zero);
        }
    }

    // Through the bridge's own call path: the method finder and the string crossings are loaded and
    // linked here, on the VM's thread, rather than in the first call the game makes.
    private string SystemProperty(string name) =>
        (FindClass("java.lang.System") ?? throw new JavaException("java.lang.NoClassDefFoundError", "java.lang.System"))
            .CallString("getProperty", name) ?? "";

    // Loaded and linked, not initialised: no code of theirs runs before the game first calls them.
    private void Preload(JniEnv env, IReadOnlyList<string> classNames)
    {
        if (classNames.Count == 0) return;
        var loaderClass = FindClassOrThrow(env, "java/lang/ClassLoader");
        var loader = env.CallStaticObjectMethodA(loaderClass, StaticMethodId(env, loaderClass, "getSystemClassLoader", "()Ljava/lang/ClassLoader;"), null);
        ThrowIfPending(env);
        var forName = StaticMethodId(env, _classClass, "forName", "(Ljava/lang/String;ZLjava/lang/ClassLoader;)Ljava/lang/Class;");
        var args = stackalloc JValue[3];
        foreach (var name in classNames)
        {
            args[0].L = NewString(env, name);
            args[1].Z = 0;
            args[2].L = loader;
            var type = env.CallStaticObjectMethodA(_classClass, forName, args);
            // A class that is not there is the game's concern when it first asks for it.
            if (env.ExceptionCheck()) env.ExceptionClear();
            env.DeleteLocalRef(type);
            env.DeleteLocalRef(args[0].L);
        }
    }

    /// <summary>
    /// Destroys the VM, from the thread that made it. Call once no other thread uses the bridge any
    /// more, at the end of the process; the process cannot make another VM.
    /// </summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        lock (StartGate)
        {
            if (_current == this) _current = null;
        }
        // The VM's shutdown waits up to 0.3 s for every thread it sees running native code, and a .NET
        // thread joined to it is such a thread: the one shutting it down leaves it first.
        if (t_attached) Leave();
        _stop.Set();
        // A Java thread the plug-in left running as non-daemon would hold the VM up for ever.
        if (!_vmThread.Join(DestroyWait))
            Log.Warning("The Java VM is still waiting for its own threads to end; the process leaves it running.");
    }

    // The calling thread leaves the VM it joined in Attach.
    private void Leave()
    {
        ThreadExitDetach.Forget();
        _vm.DetachCurrentThread();
        t_attached = false;
        t_env = IntPtr.Zero;
    }

    /// <summary>This thread's JNI environment, joining the thread to the VM as a daemon on its first call.</summary>
    internal JniEnv Env()
    {
        var env = t_env;
        if (env != IntPtr.Zero && !_disposed) return new JniEnv(env);
        return Attach();
    }

    private JniEnv Attach()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        IntPtr env;
        var rc = _vm.GetEnv(&env, JniVersion);
        if (rc == JavaVm.Detached)
        {
            var name = ModifiedUtf8.Terminated(Thread.CurrentThread.Name ?? $".NET thread {Environment.CurrentManagedThreadId}");
            fixed (byte* text = name)
            {
                var args = new JavaVm.AttachArgs { Version = JniVersion, Name = text };
                rc = _vm.AttachCurrentThreadAsDaemon(&env, &args);
            }
            t_attached = rc == JniEnv.Ok;
            if (rc == JniEnv.Ok && !ThreadExitDetach.OnExit(_vm.Pointer, _vm.DetachCurrentThreadFunction) && !_detachWarned)
            {
                _detachWarned = true;
                Log.Warning("Threads that call Java stay joined to the Java VM after they end on this platform.");
            }
        }
        if (rc != JniEnv.Ok) throw new InvalidOperationException($"This thread could not join the Java VM (JNI error {rc}).");
        t_env = env;
        return new JniEnv(env);
    }

    /// <summary>
    /// Deletes a global reference from whatever thread lets go of it, finalizers included. A thread
    /// that has not called Java (the finalizer's, as a rule) joins the VM for this alone: one left
    /// joined would be waited for when the VM shuts down.
    /// </summary>
    internal void ReleaseGlobal(IntPtr reference, bool weak = false)
    {
        if (_disposed || reference == IntPtr.Zero) return;
        try
        {
            var scoped = t_env == IntPtr.Zero;
            var env = Env();
            if (weak) env.DeleteWeakGlobalRef(reference);
            else env.DeleteGlobalRef(reference);
            if (scoped && t_attached) Leave();
        }
        catch (Exception e) when (e is ObjectDisposedException or InvalidOperationException)
        {
            // The VM went away meanwhile; the reference went with it.
        }
    }

    /// <summary>"jni (version)", with the version of the JVM this runtime loaded.</summary>
    public override string ToString() => $"jni ({JavaVersion})";
}
