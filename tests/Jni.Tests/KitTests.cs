/*
 * Drives remote configuration, the social login and the analytics calls of the kit through a
 * started layer on the real VM. Handlers write notes to the layer, and FramesUntil runs frames
 * until the given number of notes exists, counted from the start of the test, then hands back the
 * notes. Each note ends with the thread it was made on, so the expected " on main" also proves
 * that answers reach the game on its main thread.
 */
using System.Collections;
using Cubefill.StandIn;
using ZorviKit;

namespace Cubefill.Jni.Tests;

/// <summary>Remote configuration and the social login, kept on the stand-in's side and answered on its thread.</summary>
[Collection("Serial")]
public sealed class KitTests
{
    [JvmFact]
    public void DefaultsAnswerUntilAFetchedConfigIsActivated()
    {
        using var layer = new RealLayer().Started();
        var kit = ZorvilabKit.GetInstance();
        kit.OnRCFetchAndActivateConfig += (status, error) => layer.Note($"fetched and activated {status} \"{error}\"");
        kit.OnRCActivateConfig += (changed, error) => layer.Note($"activated, changed {changed} \"{error}\"");

        // Mixes an int, a float and text with a character outside the basic plane, which takes two
        // UTF-16 units and would come back damaged if strings were converted one unit at a time.
        kit.SetRCDefault(new Hashtable { ["level_gap"] = 3, ["speed"] = 1.5f, ["title"] = "Cubefill \U0001F3B2" });
        Assert.Equal((3, "Cubefill \U0001F3B2", "1.5"), (kit.RCNumberValueForKey("level_gap"), kit.RCStringValueForKey("title"), kit.RCStringValueForKey("speed")));
        // Keys without any value answer with an empty string and 0 instead of throwing.
        Assert.Equal(("", 0), (kit.RCStringValueForKey("standin_server"), kit.RCNumberValueForKey("missing")));

        kit.RCFetchAndActivate();
        // Waiting for the first answer fixes the order of the notes; the config is then already
        // active, so the second activation reports that nothing changed.
        layer.FramesUntil(1);
        kit.RCActivate();

        Assert.Equal(["fetched and activated 0 \"\" on main", "activated, changed False \"\" on main"], layer.FramesUntil(2));
        Assert.Equal(("stand-in remote config", 1), (kit.RCStringValueForKey("standin_server"), kit.RCNumberValueForKey("standin_fetches")));
        // The fetched config does not set this key, so the default of 3 still answers after
        // activation.
        Assert.Equal(3, kit.RCNumberValueForKey("level_gap"));
    }

    [JvmFact]
    public void LoginAndLogoutChangeTheStateKeptOnTheJavaSide()
    {
        using var layer = new RealLayer().Started();
        var kit = ZorvilabKit.GetInstance();
        // Both handlers read the login state from inside the callback, which checks that it has
        // already changed by the time the event arrives.
        kit.OnFacebookDidLogin += () => layer.Note($"logged in as {kit.FetchFBUserID()}, {kit.FacebookIsLogin()}");
        kit.OnFacebookDidLogout += () => layer.Note($"logged out, {kit.FacebookIsLogin()} \"{kit.FetchFBUserID()}\"");
        Assert.False(kit.FacebookIsLogin());

        kit.FacebookLogin();
        layer.FramesUntil(1);
        kit.FBLogOut();

        Assert.Equal(["logged in as fb-standin-1001, True on main", "logged out, False \"\" on main"], layer.FramesUntil(2));
    }

    [JvmFact]
    public void AFailedLoginBringsItsMessageAlone()
    {
        using var layer = new RealLayer().Started();
        StandInPlugin.SetLoginFails(true);
        var kit = ZorvilabKit.GetInstance();
        kit.OnFacebookFailedToLogin += message => layer.Note("login failed: " + message);

        kit.FacebookLogin();

        Assert.Equal(["login failed: the player cancelled the login on main"], layer.FramesUntil(1));
        Assert.False(kit.FacebookIsLogin());
    }

    [JvmFact]
    public void AnalyticsAndAttributionGoToThePlugInsLog()
    {
        using var layer = new RealLayer().Started();
        var kit = ZorvilabKit.GetInstance();

        kit.FirebaseLogEvent("level_done", new Hashtable { ["level"] = 4 });
        kit.FirebaseUserProperty("skill", "high");
        kit.AdJustLogEvent("tok123");

        // No frame runs between the calls and this read: the lines must be in the log as soon as
        // the calls return.
        var lines = layer.Log.Lines.Select(l => l.Message).ToArray();
        Assert.Contains("zorvilab: analytics event level_done {level=4}", lines);
        Assert.Contains("zorvilab: analytics user property skill = high", lines);
        Assert.Contains("zorvilab: attribution event tok123", lines);
    }
}
