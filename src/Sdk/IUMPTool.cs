namespace ZorviSDK;

/// <summary>The platform back end of the consent alert.</summary>
public interface IUMPTool
{
    /// <summary>The consent alert's configuration has finished.</summary>
    event IUMPConfigurateCompletion? OnUMPConfigurateCompletion;

    /// <summary>
    /// Switches the consent alert on or off; <paramref name="testDeviceID"/> names a test device, or is empty.
    /// </summary>
    void SetUMPAlertEnable(bool enable, string testDeviceID);
}
