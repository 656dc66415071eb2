namespace ZorviSDK;

/// <summary>An interstitial failure: a <see cref="KestoStatus"/> code and the ad network's message; a text the plug-in sent as null arrives as null.</summary>
public delegate void ZorviInterstitialEventTwo(int n, string? s);
