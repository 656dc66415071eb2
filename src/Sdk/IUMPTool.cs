namespace ZorviSDK;

/// <summary>The platform back end of the consent alert.</summary>
public interface IUMPTool
{
    event IUMPConfigurateCompletion? OnUMPConfigurateCompletion;

    void SetUMPAlertEnable(bool enable, string testDeviceID);
}
