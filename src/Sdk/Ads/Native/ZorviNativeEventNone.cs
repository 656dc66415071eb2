namespace ZorviSDK;

/// <summary>A native-ad callback without arguments.</summary>
public delegate void ZorviNativeEventNone();
