namespace ZorviSDK;

/// <summary>
/// The consent alert: a game switches it on or off and hears when its configuration has finished.
/// Android has no back end for it, so the facade accepts its calls and never raises its event.
/// </summary>
public sealed class ZorviUMPTool : IUMPTool
{
    private static ZorviUMPTool? zorviUMPTool;

    /// <summary>Makes the back end of a new facade; there is none on Android. Tests put one in.</summary>
    internal static Func<IUMPTool?> MakeBackEnd = static () => null;

    /// <summary>The platform back end; null on Android, where there is none.</summary>
    public IUMPTool? client;

    private ZorviUMPTool() { }

    /// <summary>The consent alert's configuration has finished.</summary>
    /// <remarks>Never raised on Android, which has no consent back end: a game must not wait for it before it goes on.</remarks>
    public event IUMPConfigurateCompletion? OnUMPConfigurateCompletion;

    /// <summary>The one consent facade, made on the first call.</summary>
    public static ZorviUMPTool GetInstance()
    {
        if (zorviUMPTool is not null) return zorviUMPTool;
        var tool = zorviUMPTool = new ZorviUMPTool { client = MakeBackEnd() };
        if (tool.client is not null)
            tool.client.OnUMPConfigurateCompletion += static () => Handlers.Raise(zorviUMPTool?.OnUMPConfigurateCompletion, static h => h());
        return tool;
    }

    /// <summary>
    /// Switches the consent alert on or off, <paramref name="testDeviceID"/> naming a test device or empty; does nothing on Android.
    /// </summary>
    public void SetUMPAlertEnable(bool enable, string testDeviceID) => zorviUMPTool?.client?.SetUMPAlertEnable(enable, testDeviceID);

    internal static void ResetForTests()
    {
        zorviUMPTool = null;
        MakeBackEnd = static () => null;
    }
}
