using Cubefill.Engine;
using Cubefill.StandIn;
using Cubefill.Jni;

namespace Cubefill.Desktop;

/// <summary>
/// Puts the Java side under the publisher's layer: the stand-in plug-in on a Java VM when both are
/// there, else the "none" runtime. Either way the log says so in one line and the game plays.
/// The first frame waits for none of it: the VM is looked for and checked in a child process while
/// the window opens, and made in the background once the first frame is on screen; the layer's own
/// start waits for it (see <see cref="JavaBridge.WhenStarted"/>), play does not. Whatever needs Java
/// before then hurries the start on and waits for it.
/// </summary>
internal sealed class JavaStart
{
    private readonly TaskCompletionSource _wanted = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Task<IJavaRuntime>? _start;

    private JavaStart(string? jvm)
    {
        if (!StandInPlugin.IsBuilt)
        {
            Log.Info($"Java: none. The stand-in plug-in ({StandInPlugin.JarName}) was not built, as the build found no JDK; the game plays without the publisher's plug-in.");
            JavaBridge.Runtime = NoJavaRuntime.Instance;
            return;
        }
        var options = new JniOptions { Jvm = jvm, ClassPath = [StandInPlugin.JarPath], VmOptions = [.. JvmTuning.Options(), .. StandInPlugin.VmOptions], Preload = PlugInClasses };
        _start = Task.Factory.StartNew(() => JniRuntime.StartOrNone(options, _wanted.Task),
            CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        JavaBridge.BeginStart(_start, Hurry);
    }

    // The publisher's main class and what the layer's start-up reaches through it.
    private static readonly string[] PlugInClasses = ["com.zorvilab.zorvilabveskplugin.ZorvilabSDKVeskPlugin", "com.zorvilab.zorvilabveskplugin.ZorviOnWaitListener"];

    /// <summary>Begins the start; call before the window opens.</summary>
    public static JavaStart Begin(string? jvm) => new(jvm);

    /// <summary>Lets the start go on to make the VM now.</summary>
    private void Hurry() => _wanted.TrySetResult();

    /// <summary>
    /// Adds the object that lets the VM be made once the first frame is shown and takes the Java side
    /// into use when it is up; add it before anything else, so that it runs first in every frame.
    /// </summary>
    public void AddTo(Scene scene) => new GameObject("JavaStart", scene).AddComponent(new Watcher(this));

    /// <summary>
    /// At the end of the process: a VM not yet made is not made; one that is up is shut down. A VM
    /// that is being made is left to the process's end.
    /// </summary>
    public void Stop()
    {
        _wanted.TrySetCanceled();
        var runtime = _start is { IsCompletedSuccessfully: true } start ? start.Result : JavaBridge.IsStarting ? null : JavaBridge.Runtime;
        (runtime as IDisposable)?.Dispose();
    }

    /// <summary>Draws the stand-in's ads over <paramref name="scene"/> as labelled placeholders, once the stand-in runs.</summary>
    public static void ShowPlaceholders(Scene scene) => JavaBridge.WhenStarted(() =>
    {
        if (StandInPlugin.IsLoaded) StandInPlugin.SetOverlay(PlaceholderOverlay.AddTo(scene));
    });

    private sealed class Watcher(JavaStart start) : Component
    {
        private int _frames;

        protected override void Update()
        {
            // The first frame's update runs before it is drawn; from the second on it is on screen.
            if (++_frames == 2) start.Hurry();
            if (!JavaBridge.FinishStart()) return;
            Enabled = false;
            if (Scene?.Events is { IsOn: true } events) events.Emit($"java {JavaBridge.Runtime.Name}");
        }
    }
}
