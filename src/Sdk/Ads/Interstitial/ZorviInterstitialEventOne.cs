namespace ZorviSDK;

/// <summary>A loaded interstitial; null when the plug-in reported the load without an ad object.</summary>
public delegate void ZorviInterstitialEventOne(KestoInterstitial? a);
