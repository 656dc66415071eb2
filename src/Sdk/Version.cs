/*
 * Keeps the layer's version text, which the client returns and logs.
 */
namespace ZorviSDK;

public static class Version
{
    public const string VERSION = "1.5.9";
}
