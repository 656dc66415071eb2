namespace ZorviKit;

/// <summary>The social login failed, with the Java side's message.</summary>
public delegate void IFacebookFailedToLogin(string? errorMsg);
