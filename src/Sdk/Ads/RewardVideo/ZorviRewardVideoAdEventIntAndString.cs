namespace ZorviSDK;

/// <summary>A rewarded-video failure: a <see cref="KestoStatus"/> code and the ad network's message.</summary>
public delegate void ZorviRewardVideoAdEventIntAndString(int n, string? s);
