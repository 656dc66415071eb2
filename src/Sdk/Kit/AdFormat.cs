namespace ZorviKit;

/// <summary>The ad format a standard ad-moment event is about.</summary>
public enum AdFormat
{
    Reward = 3,
    Banner = 4,
    Interstitial = 5,
}
