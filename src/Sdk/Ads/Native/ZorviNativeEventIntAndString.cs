namespace ZorviSDK;

/// <summary>A native-ad template that failed: a <see cref="KestoStatus"/> code and the ad network's message; a text the plug-in sent as null arrives as null.</summary>
public delegate void ZorviNativeEventIntAndString(int code, string? message);
