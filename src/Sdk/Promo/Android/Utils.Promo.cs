/*
 * Holds the Java listener name that PromoAdsLoadProxy hands to its base constructor.
 */
namespace ZorviSDK.Android;

public static partial class Utils
{
    internal const string PromoAdsLoadListener = "com.zorvilab.zorvilabveskplugin.PromoAdsLoadListener";
}
