namespace ZorviKit;

/// <summary>A remote-configuration fetch ended, with the Java side's status; a text the plug-in sent as null arrives as null.</summary>
public delegate void IRCFetchConfig(int status, string? errorMessage);
