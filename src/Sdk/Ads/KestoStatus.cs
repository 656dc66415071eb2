namespace ZorviSDK;

/// <summary>
/// The ad network's status codes, as they arrive in failure callbacks and request results. The layer
/// itself only ever compares against <see cref="STATUS_OK"/>.
/// </summary>
public static class KestoStatus
{
    /// <summary>Success. The same value as <see cref="STATUS_INIT_SUCCESS"/>.</summary>
    public const int STATUS_OK = 0;
    /// <summary>A failure the network names no further.</summary>
    public const int STATUS_ERROR = 1;
    /// <summary>The ad network's server is down.</summary>
    public const int STATUS_SERVER_DOWN = -1;
    /// <summary>No network, or a network request failed.</summary>
    public const int STATUS_NETWORK_ERROR = 1001;
    /// <summary>The plug-in has not been started (no successful "init" yet); loads fail with it until it has.</summary>
    public const int STATUS_NO_INIT = 1003;
    /// <summary>The plug-in is still starting.</summary>
    public const int STATUS_INITING = 1004;
    /// <summary>The plug-in started. The same value as <see cref="STATUS_OK"/>.</summary>
    public const int STATUS_INIT_SUCCESS = 0;
    /// <summary>The plug-in could not start.</summary>
    public const int STATUS_INIT_FAILED = 1005;
    /// <summary>An error inside the plug-in.</summary>
    public const int STATUS_INNER_ERROR = 1010;
    /// <summary>The placement id is not one the network knows.</summary>
    public const int STATUS_AD_PLACEMENT_ID_ILLEGAL = 2001;
    /// <summary>The network has no ad for the request.</summary>
    public const int STATUS_AD_NOT_EXIST = 2002;
    /// <summary>The ad's tracking link is malformed.</summary>
    public const int STATUS_TRACKER_LINK_ILLEGAL = 2003;
    /// <summary>The ad's link redirects too often.</summary>
    public const int STATUS_MAX_REDIRECT_EXCEED = 2004;
    /// <summary>Fetching the ad failed.</summary>
    public const int STATUS_GET_AD_FAILED = 2005;
    /// <summary>The ad could not be played.</summary>
    public const int STATUS_AD_PLAY_ERROR = 2006;
    /// <summary>The network has no adapter for the ad.</summary>
    public const int STATUS_AD_NO_ADAPTER = 2007;
    /// <summary>No ad is ready for the placement.</summary>
    public const int STATUS_AD_PLACEMENT_NOT_AVAILABLE = 2008;
    /// <summary>The placement has been shown as often as its cap allows for now.</summary>
    public const int STATUS_AD_PLACEMENT_CAPPING_OVER = 2009;
    /// <summary>The advertised app is installed and was opened.</summary>
    public const int STATUS_AD_ALREADY_INSTALLED_AND_OPEN_SUCCESS = 2011;
    /// <summary>The advertised app is installed but could not be opened.</summary>
    public const int STATUS_AD_ALREADY_INSTALLED_AND_OPEN_FAILED = 2012;
    /// <summary>The ad's link was opened.</summary>
    public const int STATUS_AD_LINK_OPEN_SUCCESS = 2021;
    /// <summary>The ad's link could not be opened.</summary>
    public const int STATUS_AD_LINK_OPEN_FAILED = 2022;
    /// <summary>The ad was opened.</summary>
    public const int STATUS_AD_OPEN_SUCCESS = 2031;
    /// <summary>The ad could not be opened.</summary>
    public const int STATUS_AD_OPEN_FAILED = 2032;
    /// <summary>The advertised app was installed.</summary>
    public const int STATUS_AD_INSTALL_SUCCESS = 2041;
    /// <summary>The phone's app store is not available.</summary>
    public const int STATUS_GOOGLE_PLAY_NOT_AVAILABLE = 2051;
    /// <summary>The user refused a permission the ad needs.</summary>
    public const int STATUS_PERMISSION_DENY = 3001;
    /// <summary>The user refused a permission the ad needs and asked never to be asked again.</summary>
    public const int STATUS_PERMISSION_DENY_FOREVER = 3002;
}
