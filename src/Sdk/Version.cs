namespace ZorviSDK;

/// <summary>The publisher layer's version.</summary>
public static class Version
{
    /// <summary>The layer's version text, written to the log at every start.</summary>
    public const string VERSION = "1.5.9";
}
