using Cubefill.Engine;
using Cubefill.StandIn;

namespace Cubefill.Desktop;

/// <summary>
/// Puts the Java side under the publisher's layer: the stand-in plug-in on a Java VM when both are
/// there, else the "none" runtime. Either way the log says so in one line and the game plays.
/// </summary>
internal static class JavaStart
{
    public static IJavaRuntime Start(string? jvm)
    {
        IJavaRuntime runtime;
        if (!StandInPlugin.IsBuilt)
        {
            Log.Info($"Java: none. The stand-in plug-in ({StandInPlugin.JarName}) was not built, as the build found no JDK; the game plays without the publisher's plug-in.");
            runtime = NoJavaRuntime.Instance;
        }
        else runtime = JniRuntime.StartOrNone(new JniOptions { Jvm = jvm, ClassPath = [StandInPlugin.JarPath], VmOptions = StandInPlugin.VmOptions });
        JavaBridge.Runtime = runtime;
        return runtime;
    }

    /// <summary>Draws the stand-in's ads over <paramref name="scene"/> as labelled placeholders, when the stand-in runs.</summary>
    public static void ShowPlaceholders(Scene scene)
    {
        if (StandInPlugin.IsLoaded) StandInPlugin.SetOverlay(PlaceholderOverlay.AddTo(scene));
    }
}
