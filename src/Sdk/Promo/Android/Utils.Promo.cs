/*
 * Supplies the Java listener name that PromoAdsLoadProxy hands to its base constructor.
 */
namespace ZorviSDK.Android;

internal static partial class Utils
{
    /// <summary>
    /// Must match the plug-in's Java type exactly, package included.
    /// </summary>
    internal const string PromoAdsLoadListener = "com.zorvilab.zorvilabveskplugin.PromoAdsLoadListener";
}
