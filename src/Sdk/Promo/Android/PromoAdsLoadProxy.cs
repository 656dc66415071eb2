using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>Hears how one promotion ad load ended and calls its callbacks on the plug-in's own thread.</summary>
internal sealed class PromoAdsLoadProxy : JavaProxy
{
    public PromoAdsLoadProxy() : base(Utils.PromoAdsLoadListener) { }

    public Action? OnLoadSuccess;

    // The plug-in reports this too, but nothing of ours waits for it.
    public Action? OnAdsCached;

    public Action<int, string?>? Failed;

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        switch (method)
        {
            case "loadSuccess": OnLoadSuccess?.Invoke(); break;
            case "adsCached": OnAdsCached?.Invoke(); break;
            case "failed": Failed?.Invoke(args[0].AsInt(), args[1].AsString()); break;
            default: return Unknown(method);
        }
        return JavaValue.Void;
    }
}
