namespace ZorviKit;

/// <summary>Fetched remote configuration was activated; <paramref name="changed"/> says whether values changed; a text the plug-in sent as null arrives as null.</summary>
public delegate void IRCActivateConfig(bool changed, string? errorMessage);
