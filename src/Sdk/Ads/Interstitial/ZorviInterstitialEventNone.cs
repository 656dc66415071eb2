namespace ZorviSDK;

/// <summary>An interstitial callback without arguments.</summary>
public delegate void ZorviInterstitialEventNone();
