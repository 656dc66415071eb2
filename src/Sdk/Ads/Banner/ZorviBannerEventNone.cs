namespace ZorviSDK;

/// <summary>A banner callback without arguments.</summary>
public delegate void ZorviBannerEventNone();
