using Cubefill.Engine;
using ZorviSDK.Android;

/// <summary>Hears an audio ad's playback from the plug-in and calls its callbacks on the plug-in's own thread.</summary>
internal sealed class AudioShowProxy : JavaProxy
{
    public AudioShowProxy(Action? onImpression, Action? onClick, Action<int, string?>? onError, Action? onReward, Action? onClose)
        : base(Utils.ZorviAudioShowListener)
    {
        OnImpression = onImpression;
        OnClick = onClick;
        OnError = onError;
        OnReward = onReward;
        OnClose = onClose;
    }

    public Action? OnImpression { get; }
    public Action? OnClick { get; }
    public Action<int, string?>? OnError { get; }
    public Action? OnReward { get; }
    public Action? OnClose { get; }

    public override JavaValue Invoke(string method, ReadOnlySpan<JavaValue> args)
    {
        switch (method)
        {
            // A null callback is skipped and the call still answers Void; Unknown is only for
            // unlisted names.
            case "onImpression": OnImpression?.Invoke(); break;
            case "onClick": OnClick?.Invoke(); break;
            // The arguments need no copying to locals, since the callback runs before Invoke
            // returns.
            case "onError": OnError?.Invoke(args[0].AsInt(), args[1].AsString()); break;
            case "onReward": OnReward?.Invoke(); break;
            case "onClose": OnClose?.Invoke(); break;
            default: return Unknown(method);
        }
        return JavaValue.Void;
    }
}
