using Cubefill.Engine;

namespace Cubefill.StandIn;

/// <summary>
/// The stand-in plug-in's jar and its controls. The jar is copied beside whatever references this
/// project; the controls reach the stand-in through the Java bridge in use, and do nothing when the
/// bridge has no Java side or the jar is not on its class path.
/// </summary>
public static class StandInPlugin
{
    /// <summary>The jar's file name.</summary>
    public const string JarName = "zorvilab-vesk-plugin.jar";

    private const string Controls = "com.zorvilab.zorvilabveskplugin.standin.StandIn";

    /// <summary>Where the jar sits beside the running program.</summary>
    public static string JarPath => Path.Combine(AppContext.BaseDirectory, JarName);

    /// <summary>Whether the build made the jar (it needs a JDK).</summary>
    public static bool IsBuilt => File.Exists(JarPath);

    /// <summary>The promotion ads' video that the build made with ffmpeg; it may be missing.</summary>
    public static string PromoVideoPath => Path.Combine(AppContext.BaseDirectory, "standin-promo.mp4");

    /// <summary>The VM options the stand-in wants: its promotion video, when the build made one.</summary>
    public static IReadOnlyList<string> VmOptions =>
        File.Exists(PromoVideoPath) ? ["-Dkesto.standin.promoVideo=" + PromoVideoPath] : [];

    /// <summary>Whether the Java side in use has the stand-in.</summary>
    public static bool IsLoaded => JavaBridge.FindClass(Controls) is not null;

    /// <summary>Draws placeholder ads through <paramref name="overlay"/> from now on; null plays them unseen.</summary>
    public static void SetOverlay(IAdOverlay? overlay) =>
        JavaBridge.FindClass(Controls)?.CallVoid("setOverlay", overlay is null ? JavaValue.Null(JavaType.Proxy) : new AdOverlayProxy(overlay));

    /// <summary>The player clicked placeholder <paramref name="id"/>.</summary>
    public static void Clicked(int id) => JavaBridge.FindClass(Controls)?.CallVoid("clicked", id);

    /// <summary>The player closed placeholder <paramref name="id"/>.</summary>
    public static void Closed(int id) => JavaBridge.FindClass(Controls)?.CallVoid("closed", id);

    /// <summary>How long loads take and how long full-screen and audio ads play, in milliseconds.</summary>
    public static void SetTimings(int loadMillis, int playMillis)
    {
        var controls = JavaBridge.FindClass(Controls);
        controls?.CallVoid("setLoadMillis", loadMillis);
        controls?.CallVoid("setPlayMillis", playMillis);
    }

    /// <summary>Makes every social login fail from now on, or succeed again.</summary>
    public static void SetLoginFails(bool fails) => JavaBridge.FindClass(Controls)?.CallVoid("setLoginFails", fails);

    /// <summary>Makes every promotion load fail from now on, whatever its placement, or fill again.</summary>
    public static void SetPromoLoadsFail(bool fails) => JavaBridge.FindClass(Controls)?.CallVoid("setPromoLoadsFail", fails);

    /// <summary>The video file promotion ads point at.</summary>
    public static void SetPromoVideo(string path) => JavaBridge.FindClass(Controls)?.CallVoid("setPromoVideo", path);
}
