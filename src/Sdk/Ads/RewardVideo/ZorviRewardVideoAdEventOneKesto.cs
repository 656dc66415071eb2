namespace ZorviSDK;

/// <summary>A loaded rewarded video; null when the plug-in reported the load without a video object.</summary>
public delegate void ZorviRewardVideoAdEventOneKesto(KestoVideo? a);
