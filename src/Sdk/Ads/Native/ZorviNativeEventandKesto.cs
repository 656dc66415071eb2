namespace ZorviSDK;

/// <summary>
/// A finished native-ad request: its result, whose code is <see cref="KestoStatus.STATUS_OK"/> on
/// success, and the ad it found. Either is null when the plug-in sent no object for it.
/// </summary>
public delegate void ZorviNativeEventandKesto(ZorviEvent? tmpevent, KestoNative? tmpnative);
