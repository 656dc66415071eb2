namespace ZorviSDK;

/// <summary>A banner that failed to load or show: a <see cref="KestoStatus"/> code and the ad network's message.</summary>
public delegate void ZorviBannerEventIntAndString(int code, string? message);
