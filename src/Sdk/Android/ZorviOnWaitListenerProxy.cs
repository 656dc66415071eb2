using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>Hears from the plug-in that an ad placement's cache is ready, and tells the game on the main thread.</summary>
internal sealed class ZorviOnWaitListenerProxy : JavaProxy
{
    public ZorviOnWaitListenerProxy(ZorviWaitBack waitCallBack) : base(Utils.ZorviOnWaitListener) => back += waitCallBack;

    public event ZorviWaitBack? back;

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        if (method != "waitBack") return Unknown(method);
        var text = args[0].AsString();
        ThreadUtil.RunOnMainThread(() => Handlers.Raise(back, h => h(text)));
        return JavaValue.Void;
    }
}
