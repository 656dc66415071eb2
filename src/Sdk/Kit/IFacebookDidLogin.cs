namespace ZorviKit;

/// <summary>The social login succeeded.</summary>
public delegate void IFacebookDidLogin();
