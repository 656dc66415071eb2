namespace ZorviKit;

/// <summary>The player logged out of the social login.</summary>
public delegate void IFacebookDidLogout();
