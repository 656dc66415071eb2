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

    public IUMPTool? client;

    private ZorviUMPTool() { }

    public event IUMPConfigurateCompletion? OnUMPConfigurateCompletion;

    public static ZorviUMPTool GetInstance()
    {
        if (zorviUMPTool is not null) return zorviUMPTool;
        var tool = zorviUMPTool = new ZorviUMPTool { client = MakeBackEnd() };
        if (tool.client is not null)
            tool.client.OnUMPConfigurateCompletion += static () => Handlers.Raise(zorviUMPTool?.OnUMPConfigurateCompletion, static h => h());
        return tool;
    }

    public void SetUMPAlertEnable(bool enable, string testDeviceID) => zorviUMPTool?.client?.SetUMPAlertEnable(enable, testDeviceID);

    internal static void ResetForTests()
    {
        zorviUMPTool = null;
        MakeBackEnd = static () => null;
    }
}
