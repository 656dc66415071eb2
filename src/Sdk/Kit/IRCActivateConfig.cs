namespace ZorviKit;

/// <summary>Fetched remote configuration was activated; <paramref name="changed"/> says whether values changed.</summary>
public delegate void IRCActivateConfig(bool changed, string? errorMessage);
