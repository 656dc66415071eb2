namespace ZorviSDK;

/// <summary>A loaded interstitial; the ad id is all the ad network tells about it.</summary>
public sealed class KestoInterstitial : AdBase
{
}
