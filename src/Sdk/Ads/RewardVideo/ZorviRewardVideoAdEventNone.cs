namespace ZorviSDK;

/// <summary>A rewarded-video callback without arguments.</summary>
public delegate void ZorviRewardVideoAdEventNone();
