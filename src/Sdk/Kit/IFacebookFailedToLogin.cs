namespace ZorviKit;

/// <summary>The social login failed, with the Java side's message; a text the plug-in sent as null arrives as null.</summary>
public delegate void IFacebookFailedToLogin(string? errorMsg);
