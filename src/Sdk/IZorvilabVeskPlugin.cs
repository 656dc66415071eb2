namespace ZorviSDK;

/// <summary>The platform back end of the layer's client.</summary>
public interface IZorvilabVeskPlugin
{
    /// <summary>Puts the plug-in into its test mode (for development builds); there is no call to leave it.</summary>
    void SetTestMode();
    /// <summary>Switches the plug-in's own debug output on or off.</summary>
    void SetDebug(bool isDebug);
    /// <summary>Opens the plug-in's debug view.</summary>
    void ShowDebugView();
    /// <summary>Mutes or unmutes the plug-in's ads.</summary>
    void SetMuted(bool muted);
    /// <summary>Starts the plug-in with the publisher's API token and app key.</summary>
    void Init(string token, string appkey);
    /// <summary>Starts the plug-in with the Android keys of <paramref name="zorviConfig"/>.</summary>
    void Init(ZorviConfig zorviConfig);
}
