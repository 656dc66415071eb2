namespace ZorviKit;

/// <summary>A remote-configuration fetch ended, with the Java side's status.</summary>
public delegate void IRCFetchConfig(int status, string? errorMessage);
