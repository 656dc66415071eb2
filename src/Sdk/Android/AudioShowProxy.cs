using Cubefill.Engine;
using ZorviSDK.Android;

/// <summary>Hears an audio ad's playback from the plug-in and calls its callbacks on the plug-in's own thread.</summary>
public sealed class AudioShowProxy : JavaProxy
{
    private readonly Action? _onImpression;
    private readonly Action? _onClick;
    private readonly Action<int, string>? _onError;
    private readonly Action? _onReward;
    private readonly Action? _onClose;

    public AudioShowProxy(Action? OnImpression, Action? OnClick, Action<int, string>? OnError, Action? OnReward, Action? OnClose)
        : base(Utils.ZorviAudioShowListener)
    {
        _onImpression = OnImpression;
        _onClick = OnClick;
        _onError = OnError;
        _onReward = OnReward;
        _onClose = OnClose;
    }

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        switch (method)
        {
            case "onImpression": _onImpression?.Invoke(); break;
            case "onClick": _onClick?.Invoke(); break;
            case "onError": _onError?.Invoke(args[0].AsInt(), args[1].AsString()!); break;
            case "onReward": _onReward?.Invoke(); break;
            case "onClose": _onClose?.Invoke(); break;
            default: return Unknown(method);
        }
        return JavaValue.Void;
    }
}
