namespace ZorviSDK;

/// <summary>A reward that is due, its amount as the text the ad network sent; a text the plug-in sent as null arrives as null.</summary>
public delegate void ZorviRewardVideoAdEventOneString(string? virtualAmount);
