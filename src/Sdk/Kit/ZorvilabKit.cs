using System.Collections;
using ZorviKit.Android;
using ZorviSDK;

namespace ZorviKit;

/// <summary>
/// The game's door to remote configuration, social login and analytics. Every operation goes to the
/// back end of the one facade that <see cref="GetInstance"/> makes, whichever facade it is called on;
/// before that, operations do nothing and answer false, the empty text or -1. The events always run
/// on the main thread.
/// </summary>
public sealed class ZorvilabKit : IZorvilabKit
{
    private static ZorvilabKit? zorvilabKit;

    /// <summary>The platform back end of the one facade, made by <see cref="GetInstance"/>; null before it.</summary>
    public IZorvilabKit? client;

    /// <inheritdoc/>
    public event IFacebookDidLogin? OnFacebookDidLogin;
    /// <inheritdoc/>
    public event IFacebookFailedToLogin? OnFacebookFailedToLogin;
    /// <inheritdoc/>
    public event IFacebookDidLogout? OnFacebookDidLogout;
    /// <inheritdoc/>
    public event IRCFetchConfig? OnRCFetchConfig;
    /// <inheritdoc/>
    public event IRCActivateConfig? OnRCActivateConfig;
    /// <inheritdoc/>
    public event IRCFetchAndActivateConfig? OnRCFetchAndActivateConfig;

    /// <summary>
    /// The one kit facade, made on the first call: the main-thread queue first, then the back end, which registers the plug-in's listeners. Later calls return it.
    /// </summary>
    public static ZorvilabKit GetInstance()
    {
        if (zorvilabKit is not null)
        {
            ThreadUtil.PlaceIfWaiting();
            return zorvilabKit;
        }
        var kit = zorvilabKit = new ZorvilabKit();
        // The runner must exist before the proxies are registered, or the first callbacks would be lost.
        ThreadUtil.Init();
        var backEnd = KitAPI.GetInstance();
        kit.client = backEnd;
        backEnd.OnFacebookDidLogin += static () => Handlers.Raise(zorvilabKit?.OnFacebookDidLogin, static h => h());
        backEnd.OnFacebookFailedToLogin += static msg => Handlers.Raise(zorvilabKit?.OnFacebookFailedToLogin, h => h(msg));
        backEnd.OnFacebookDidLogout += static () => Handlers.Raise(zorvilabKit?.OnFacebookDidLogout, static h => h());
        backEnd.OnRCFetchConfig += static (status, msg) => Handlers.Raise(zorvilabKit?.OnRCFetchConfig, h => h(status, msg));
        backEnd.OnRCActivateConfig += static (changed, msg) => Handlers.Raise(zorvilabKit?.OnRCActivateConfig, h => h(changed, msg));
        backEnd.OnRCFetchAndActivateConfig += static (status, msg) => Handlers.Raise(zorvilabKit?.OnRCFetchAndActivateConfig, h => h(status, msg));
        return kit;
    }

    // Every call of the game's comes here on the main thread: the moment to give a runner made before
    // any scene existed its place, so that the callbacks of this very call reach the game.
    private static IZorvilabKit? BackEnd
    {
        get
        {
            ThreadUtil.PlaceIfWaiting();
            return zorvilabKit?.client;
        }
    }

    /// <inheritdoc/>
    public void FirebaseInit() => BackEnd?.FirebaseInit();
    /// <inheritdoc/>
    public void FirebaseLogEvent(string eventName, IDictionary parameter) => BackEnd?.FirebaseLogEvent(eventName, parameter);
    /// <inheritdoc/>
    public void FirebaseUserProperty(string key, string value) => BackEnd?.FirebaseUserProperty(key, value);
    /// <inheritdoc/>
    public void SetRCDefault(IDictionary defaultValue) => BackEnd?.SetRCDefault(defaultValue);
    /// <inheritdoc/>
    public void RCFetch() => BackEnd?.RCFetch();
    /// <inheritdoc/>
    public void RCActivate() => BackEnd?.RCActivate();
    /// <inheritdoc/>
    public void RCFetchAndActivate() => BackEnd?.RCFetchAndActivate();
    /// <inheritdoc/>
    public string RCStringValueForKey(string key) => BackEnd?.RCStringValueForKey(key) ?? "";
    /// <inheritdoc/>
    public string RCGameStringValueForKey(string key) => BackEnd?.RCGameStringValueForKey(key) ?? "";
    /// <inheritdoc/>
    public int RCNumberValueForKey(string key) => BackEnd?.RCNumberValueForKey(key) ?? -1;
    /// <inheritdoc/>
    public void FacebookLogin() => BackEnd?.FacebookLogin();
    /// <inheritdoc/>
    public bool FacebookIsLogin() => BackEnd?.FacebookIsLogin() ?? false;
    /// <inheritdoc/>
    public string FetchFBUserID() => BackEnd?.FetchFBUserID() ?? "";
    /// <inheritdoc/>
    public void FBLogOut() => BackEnd?.FBLogOut();
    /// <inheritdoc/>
    public void AdJustLogEvent(string eventToken) => BackEnd?.AdJustLogEvent(eventToken);

    internal static void ResetForTests() => zorvilabKit = null;
}
