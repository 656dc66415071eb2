namespace ZorviSDK;

/// <summary>A banner that failed to load or show: a <see cref="KestoStatus"/> code and the ad network's message; a text the plug-in sent as null arrives as null.</summary>
public delegate void ZorviBannerEventIntAndString(int code, string? message);
