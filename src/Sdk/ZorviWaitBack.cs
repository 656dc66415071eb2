namespace ZorviSDK;

/// <summary>Told, on the main thread, what the plug-in reports once an ad placement's cache is ready; a text the plug-in sent as null arrives as null.</summary>
public delegate void ZorviWaitBack(string? var);
