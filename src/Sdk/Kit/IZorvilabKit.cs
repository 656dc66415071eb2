/*
 * Sets the contract that the game-facing ZorvilabKit implements and also uses to reach its back
 * end. Fetch, activation and login calls return nothing, so their outcomes arrive through the
 * events; subscribe before making the call.
 */
using System.Collections;

namespace ZorviKit;

/// <summary>
/// Remote configuration, social login and analytics. Dictionaries map texts to texts, whole numbers,
/// floating-point numbers or booleans.
/// </summary>
public interface IZorvilabKit
{
    event IFacebookDidLogin? OnFacebookDidLogin;
    event IFacebookFailedToLogin? OnFacebookFailedToLogin;
    event IFacebookDidLogout? OnFacebookDidLogout;
    event IRCFetchConfig? OnRCFetchConfig;
    event IRCActivateConfig? OnRCActivateConfig;
    event IRCFetchAndActivateConfig? OnRCFetchAndActivateConfig;

    void FirebaseInit();
    void FirebaseLogEvent(string eventName, IDictionary parameter);
    void FirebaseUserProperty(string key, string value);
    void SetRCDefault(IDictionary defaultValue);
    void RCFetch();
    void RCActivate();
    void RCFetchAndActivate();
    string RCStringValueForKey(string key);
    string RCGameStringValueForKey(string key);
    /// <summary>
    /// Through ZorvilabKit, -1 also comes back while there is no back end, so it does not prove
    /// that the key holds -1.
    /// </summary>
    int RCNumberValueForKey(string key);
    void FacebookLogin();
    bool FacebookIsLogin();
    string FetchFBUserID();
    void FBLogOut();
    void AdJustLogEvent(string eventToken);
}
