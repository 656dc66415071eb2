using Cubefill.Engine;
using ZorviSDK.Android;

namespace ZorviKit.Android;

/// <summary>Carries remote-configuration results from the Java thread to the kit's events on the main thread.</summary>
internal sealed class RCListenerProxy : JavaProxy
{
    private readonly KitAPI m_kit_api;

    public RCListenerProxy(KitAPI kitApi) : base(Utils.RCListener) => m_kit_api = kitApi;

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        var kit = m_kit_api;
        switch (method)
        {
            case "onFetched":
            {
                // The case's own braces let status and msg be declared again further down. The
                // status number is passed on unchanged.
                var (status, msg) = (args[0].AsInt(), args[1].AsString());
                ThreadUtil.RunOnMainThread(() => kit.RaiseRCFetchConfig(status, msg));
                return JavaValue.Void;
            }
            case "onActivated":
            {
                // Activation alone reports a boolean first; reading it with AsInt like its
                // neighbours would not fit RaiseRCActivateConfig.
                var (changed, msg) = (args[0].AsBoolean(), args[1].AsString());
                ThreadUtil.RunOnMainThread(() => kit.RaiseRCActivateConfig(changed, msg));
                return JavaValue.Void;
            }
            case "onFetchAndActivated":
            {
                var (status, msg) = (args[0].AsInt(), args[1].AsString());
                ThreadUtil.RunOnMainThread(() => kit.RaiseRCFetchAndActivateConfig(status, msg));
                return JavaValue.Void;
            }
            default:
                return Unknown(method);
        }
    }
}
