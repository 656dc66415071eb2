namespace ZorviKit;

/// <summary>A remote-configuration fetch with activation ended, with the Java side's status; a text the plug-in sent as null arrives as null.</summary>
public delegate void IRCFetchAndActivateConfig(int status, string? errorMessage);
