using Cubefill.Engine;

namespace ZorviSDK.Android;

/// <summary>Hears how an audio ad fetch ended and calls its callbacks on the plug-in's own thread.</summary>
internal sealed class AudioFetchProxy : JavaProxy
{
    public AudioFetchProxy(Action? onSuccess, Action<int, string?>? onFailed) : base(Utils.ZorviAudioStartListener)
    {
        OnSuccess = onSuccess;
        OnFailed = onFailed;
    }

    public Action? OnSuccess { get; }
    public Action<int, string?>? OnFailed { get; }

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        switch (method)
        {
            case "startSuccess": OnSuccess?.Invoke(); break;
            case "startFailed": OnFailed?.Invoke(args[0].AsInt(), args[1].AsString()); break;
            default: return Unknown(method);
        }
        return JavaValue.Void;
    }
}
