namespace ZorviSDK;

/// <summary>The platform back end of the layer's client.</summary>
public interface IZorvilabVeskPlugin
{
    void SetTestMode();
    void SetDebug(bool isDebug);
    void ShowDebugView();
    void SetMuted(bool muted);
    void Init(string token, string appkey);
    void Init(ZorviConfig zorviConfig);
}
