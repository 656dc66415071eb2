/*
 * Lets Java code drive a C# overlay: a call arrives as a method name with a list of Java values
 * and leaves as the matching typed IAdOverlay call. Arguments are read by position, so each index
 * must keep step with both the Java caller's order and the interface's parameters.
 */
using Cubefill.Engine;

namespace Cubefill.StandIn;

/// <summary>The Java side's view of an <see cref="IAdOverlay"/>: the stand-in's overlay interface.</summary>
internal sealed class AdOverlayProxy(IAdOverlay overlay) : JavaProxy("com.zorvilab.zorvilabveskplugin.standin.AdOverlay")
{
    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        switch (method)
        {
            case "showFullScreen":
                overlay.ShowFullScreen(args[0].AsInt(), Text(args[1]), Text(args[2]), Text(args[3]), args[4].AsInt());
                break;
            case "showBanner":
                overlay.ShowBanner(args[0].AsInt(), Text(args[1]), args[2].AsInt(), args[3].AsInt(), args[4].AsInt(),
                    args[5].AsInt(), args[6].AsInt(), args[7].AsInt(), args[8].AsInt());
                break;
            case "showNative":
                overlay.ShowNative(args[0].AsInt(), Text(args[1]), args[2].AsInt(), args[3].AsInt(), args[4].AsInt(),
                    args[5].AsInt(), Text(args[6]), Text(args[7]));
                break;
            case "showAudio":
                overlay.ShowAudio(args[0].AsInt(), Text(args[1]), args[2].AsInt());
                break;
            case "pauseAudio":
                overlay.PauseAudio(args[0].AsInt(), args[1].AsBoolean());
                break;
            case "hide":
                overlay.Hide(args[0].AsInt());
                break;
            default:
                // A name without a case never reaches the overlay; the caller gets whatever
                // Unknown returns.
                return Unknown(method);
        }
        return JavaValue.Void;
    }

    /// <summary>
    /// Java may send null where the overlay's parameters are non-nullable strings; those become
    /// empty text.
    /// </summary>
    private static string Text(JavaValue value) => value.AsString() ?? "";
}
