using System.Collections;

namespace ZorviKit;

/// <summary>
/// Remote configuration, social login and analytics. Dictionaries map texts to texts, whole numbers,
/// floating-point numbers or booleans.
/// </summary>
public interface IZorvilabKit
{
    /// <summary>The social login succeeded. Raised on the main thread.</summary>
    event IFacebookDidLogin? OnFacebookDidLogin;
    /// <summary>The social login failed, with the Java side's message. Raised on the main thread.</summary>
    event IFacebookFailedToLogin? OnFacebookFailedToLogin;
    /// <summary>The player logged out. Raised on the main thread.</summary>
    event IFacebookDidLogout? OnFacebookDidLogout;
    /// <summary>
    /// A <see cref="RCFetch"/> ended, with the Java side's status and error text. Raised on the main thread.
    /// </summary>
    event IRCFetchConfig? OnRCFetchConfig;
    /// <summary>
    /// An <see cref="RCActivate"/> ended: whether values changed, and the Java side's error text. Raised on the main thread.
    /// </summary>
    event IRCActivateConfig? OnRCActivateConfig;
    /// <summary>
    /// An <see cref="RCFetchAndActivate"/> ended, with the Java side's status and error text. Raised on the main thread.
    /// </summary>
    event IRCFetchAndActivateConfig? OnRCFetchAndActivateConfig;

    /// <summary>Starts the analytics service; nothing to do on Android, where the plug-in starts it.</summary>
    void FirebaseInit();
    /// <summary>
    /// Logs the analytics event <paramref name="eventName"/> with <paramref name="parameter"/>, sent as one JSON object. Float values in the dictionary are replaced by their texts first, in the dictionary itself (see <see cref="ZorviSDK.ZorviUtil.JsonCompatibleDic"/>).
    /// </summary>
    void FirebaseLogEvent(string eventName, IDictionary parameter);
    /// <summary>Sets the analytics user property <paramref name="key"/> to <paramref name="value"/>.</summary>
    void FirebaseUserProperty(string key, string value);
    /// <summary>
    /// Sets the remote configuration's defaults from <paramref name="defaultValue"/>, sent as one JSON object; float values are replaced by their texts first, in the dictionary itself.
    /// </summary>
    void SetRCDefault(IDictionary defaultValue);
    /// <summary>
    /// Fetches the remote configuration; the outcome arrives as <see cref="OnRCFetchConfig"/>. Fetched values count only once activated.
    /// </summary>
    void RCFetch();
    /// <summary>Activates the values fetched last; the outcome arrives as <see cref="OnRCActivateConfig"/>.</summary>
    void RCActivate();
    /// <summary>Fetches and activates in one go; the outcome arrives as <see cref="OnRCFetchAndActivateConfig"/>.</summary>
    void RCFetchAndActivate();
    /// <summary>The remote-configuration text under <paramref name="key"/>; the empty text without the plug-in.</summary>
    string RCStringValueForKey(string key);
    /// <summary>
    /// The remote-configuration text under <paramref name="key"/> by the plug-in's game lookup (the stand-in tries "game_" + key first); the empty text without the plug-in.
    /// </summary>
    string RCGameStringValueForKey(string key);
    /// <summary>The remote-configuration number under <paramref name="key"/>; -1 without the plug-in.</summary>
    int RCNumberValueForKey(string key);
    /// <summary>
    /// Starts the social login; the outcome arrives as <see cref="OnFacebookDidLogin"/> or <see cref="OnFacebookFailedToLogin"/>.
    /// </summary>
    void FacebookLogin();
    /// <summary>Whether the player is logged in; false without the plug-in.</summary>
    bool FacebookIsLogin();
    /// <summary>The logged-in player's user id; the empty text without the plug-in.</summary>
    string FetchFBUserID();
    /// <summary>Logs the player out; <see cref="OnFacebookDidLogout"/> follows.</summary>
    void FBLogOut();
    /// <summary>Logs an attribution event by its <paramref name="eventToken"/>.</summary>
    void AdJustLogEvent(string eventToken);
}
