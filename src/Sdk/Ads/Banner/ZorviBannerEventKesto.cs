namespace ZorviSDK;

/// <summary>A loaded banner; null when the plug-in reported the load without a banner object.</summary>
public delegate void ZorviBannerEventKesto(KestoBanner? kestoBanner);
