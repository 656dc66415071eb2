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

    public IZorvilabKit? client;

    public event IFacebookDidLogin? OnFacebookDidLogin;
    public event IFacebookFailedToLogin? OnFacebookFailedToLogin;
    public event IFacebookDidLogout? OnFacebookDidLogout;
    public event IRCFetchConfig? OnRCFetchConfig;
    public event IRCActivateConfig? OnRCActivateConfig;
    public event IRCFetchAndActivateConfig? OnRCFetchAndActivateConfig;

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

    public void FirebaseInit() => BackEnd?.FirebaseInit();
    public void FirebaseLogEvent(string eventName, IDictionary parameter) => BackEnd?.FirebaseLogEvent(eventName, parameter);
    public void FirebaseUserProperty(string key, string value) => BackEnd?.FirebaseUserProperty(key, value);
    public void SetRCDefault(IDictionary defaultValue) => BackEnd?.SetRCDefault(defaultValue);
    public void RCFetch() => BackEnd?.RCFetch();
    public void RCActivate() => BackEnd?.RCActivate();
    public void RCFetchAndActivate() => BackEnd?.RCFetchAndActivate();
    public string RCStringValueForKey(string key) => BackEnd?.RCStringValueForKey(key) ?? "";
    public string RCGameStringValueForKey(string key) => BackEnd?.RCGameStringValueForKey(key) ?? "";
    public int RCNumberValueForKey(string key) => BackEnd?.RCNumberValueForKey(key) ?? -1;
    public void FacebookLogin() => BackEnd?.FacebookLogin();
    public bool FacebookIsLogin() => BackEnd?.FacebookIsLogin() ?? false;
    public string FetchFBUserID() => BackEnd?.FetchFBUserID() ?? "";
    public void FBLogOut() => BackEnd?.FBLogOut();
    public void AdJustLogEvent(string eventToken) => BackEnd?.AdJustLogEvent(eventToken);

    internal static void ResetForTests() => zorvilabKit = null;
}
