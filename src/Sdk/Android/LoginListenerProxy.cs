using Cubefill.Engine;
using ZorviSDK.Android;

namespace ZorviKit.Android;

/// <summary>Carries social-login results from the Java thread to the kit's events on the main thread.</summary>
internal sealed class LoginListenerProxy : JavaProxy
{
    private readonly KitAPI m_kit_api;

    public LoginListenerProxy(KitAPI kitApi) : base(Utils.LoginListener) => m_kit_api = kitApi;

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        var kit = m_kit_api;
        switch (method)
        {
            case "onSuccess":
                ThreadUtil.RunOnMainThread(kit.RaiseFacebookDidLogin);
                return JavaValue.Void;
            case "onFailed":
            {
                // The text is taken out now because the lambda runs later and cannot capture the
                // args span.
                var msg = args[0].AsString();
                ThreadUtil.RunOnMainThread(() => kit.RaiseFacebookFailedToLogin(msg));
                return JavaValue.Void;
            }
            case "onLogOut":
                ThreadUtil.RunOnMainThread(kit.RaiseFacebookDidLogout);
                return JavaValue.Void;
            default:
                return Unknown(method);
        }
    }
}
