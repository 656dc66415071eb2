namespace ZorviSDK;

/// <summary>The consent alert's configuration has finished.</summary>
public delegate void IUMPConfigurateCompletion();
