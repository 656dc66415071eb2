using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>Hears how an audio ad fetch ended and calls its callbacks on the plug-in's own thread.</summary>
public sealed class AudioFetchProxy : JavaProxy
{
    private readonly Action? _onSuccess;
    private readonly Action<int, string>? _onFailed;

    public AudioFetchProxy(Action? OnSuccess, Action<int, string>? OnFailed) : base(Utils.ZorviAudioStartListener)
    {
        _onSuccess = OnSuccess;
        _onFailed = OnFailed;
    }

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        switch (method)
        {
            case "startSuccess": _onSuccess?.Invoke(); break;
            case "startFailed": _onFailed?.Invoke(args[0].AsInt(), args[1].AsString()!); break;
            default: return Unknown(method);
        }
        return JavaValue.Void;
    }
}
