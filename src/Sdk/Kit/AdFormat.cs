namespace ZorviKit;

/// <summary>The ad format a standard ad-moment event is about.</summary>
public enum AdFormat
{
    /// <summary>A rewarded ad (3).</summary>
    Reward = 3,
    /// <summary>A banner (4).</summary>
    Banner = 4,
    /// <summary>An interstitial (5).</summary>
    Interstitial = 5,
}
