namespace ZorviKit;

/// <summary>A remote-configuration fetch with activation ended, with the Java side's status.</summary>
public delegate void IRCFetchAndActivateConfig(int status, string? errorMessage);
