namespace ZorviSDK;

/// <summary>A reward that is due, its amount as the text the ad network sent.</summary>
public delegate void ZorviRewardVideoAdEventOneString(string? virtualAmount);
