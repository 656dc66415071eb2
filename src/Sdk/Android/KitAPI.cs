using System.Collections;
using Cubefill.Engine;
using ZorviSDK;
using ZorviSDK.Android;

namespace ZorviKit.Android;

/// <summary>
/// The kit's Android back end: the Java kit instance and its two listeners. Without the kit
/// instance every operation does nothing and answers false, the empty text or -1.
/// </summary>
internal sealed class KitAPI : IZorvilabKit
{
    private static KitAPI? _instance;

    private KitAPI() { }

    /// <summary>The Java kit instance; null when it could not be obtained.</summary>
    public JavaObject? java_obj_kit { get; private set; }

    public event IFacebookDidLogin? OnFacebookDidLogin;
    public event IFacebookFailedToLogin? OnFacebookFailedToLogin;
    public event IFacebookDidLogout? OnFacebookDidLogout;
    public event IRCFetchConfig? OnRCFetchConfig;
    public event IRCActivateConfig? OnRCActivateConfig;
    public event IRCFetchAndActivateConfig? OnRCFetchAndActivateConfig;

    public static KitAPI GetInstance()
    {
        if (_instance is null)
        {
            _instance = new KitAPI();
            _instance.Init();
        }
        return _instance;
    }

    // Once, from GetInstance: a second run would register a second pair of listeners.
    private void Init()
    {
        java_obj_kit = JavaBridge.FindClass(Utils.ZorviKit)?.CallObject("getInstance");
        if (java_obj_kit is null) return;
        java_obj_kit.CallVoid("registerRCCallback", new RCListenerProxy(this));
        java_obj_kit.CallVoid("registerFacebookCallback", new LoginListenerProxy(this));
    }

    // Analytics starts on the Java side by itself.
    public void FirebaseInit() { }

    public void FirebaseLogEvent(string eventName, IDictionary parameter) =>
        java_obj_kit?.CallVoid("firebaseLogEvent", eventName, ToJson(parameter));

    public void FirebaseUserProperty(string key, string value) => java_obj_kit?.CallVoid("setUserProperty", key, value);

    public void SetRCDefault(IDictionary defaultValue) => java_obj_kit?.CallVoid("setRCDefault", ToJson(defaultValue));

    public void RCFetch() => java_obj_kit?.CallVoid("rCFetch");

    public void RCActivate() => java_obj_kit?.CallVoid("rCActivate");

    public void RCFetchAndActivate() => java_obj_kit?.CallVoid("rCFetchAndActivate");

    public string RCStringValueForKey(string key) => java_obj_kit?.CallString("rCStringValueForKey", key) ?? "";

    public string RCGameStringValueForKey(string key) => java_obj_kit?.CallString("rCGameStringValueForKey", key) ?? "";

    public int RCNumberValueForKey(string key) => java_obj_kit?.CallInt("rCNumberValueForKey", key) ?? -1;

    public void FacebookLogin() => java_obj_kit?.CallVoid("facebookLogin");

    public bool FacebookIsLogin() => java_obj_kit?.CallBoolean("facebookIsLogin") ?? false;

    public string FetchFBUserID() => java_obj_kit?.CallString("getFBUserID") ?? "";

    public void FBLogOut() => java_obj_kit?.CallVoid("facebookLogout");

    public void AdJustLogEvent(string eventToken) => java_obj_kit?.CallVoid("adjustLogEvent", eventToken);

    // A missing dictionary goes as an empty object: the Java side always gets JSON it can parse.
    private static string ToJson(IDictionary? dictionary)
    {
        if (dictionary is null) return "{}";
        ZorviUtil.JsonCompatibleDic(dictionary);
        return JsonText.Write(dictionary);
    }

    // Raised on the main thread by the actions the listener proxies queue.
    internal void RaiseFacebookDidLogin() => OnFacebookDidLogin?.Invoke();
    internal void RaiseFacebookFailedToLogin(string? msg) => OnFacebookFailedToLogin?.Invoke(msg);
    internal void RaiseFacebookDidLogout() => OnFacebookDidLogout?.Invoke();
    internal void RaiseRCFetchConfig(int status, string? msg) => OnRCFetchConfig?.Invoke(status, msg);
    internal void RaiseRCActivateConfig(bool changed, string? msg) => OnRCActivateConfig?.Invoke(changed, msg);
    internal void RaiseRCFetchAndActivateConfig(int status, string? msg) => OnRCFetchAndActivateConfig?.Invoke(status, msg);

    internal static void ResetForTests() => _instance = null;
}
