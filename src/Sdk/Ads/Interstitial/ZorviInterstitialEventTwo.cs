namespace ZorviSDK;

/// <summary>An interstitial failure: a <see cref="KestoStatus"/> code and the ad network's message.</summary>
public delegate void ZorviInterstitialEventTwo(int n, string? s);
