using System.Collections;
using System.Globalization;
using Cubefill.Engine;

namespace ZorviSDK;

/// <summary>The layer's log, shown only while the debug switch is on, and its dictionary conversion for JSON.</summary>
public static class ZorviUtil
{
    private const string Prefix = "[Vesk_ZorvilabSDK]: {0}";

    public static void Log(object? arg)
    {
        if (ZorvilabSDKVeskPluginClient.debug) Cubefill.Engine.Log.Info(Format(arg));
    }

    public static void LogWarning(object? arg)
    {
        if (ZorvilabSDKVeskPluginClient.debug) Cubefill.Engine.Log.Warning(Format(arg));
    }

    public static void LogError(object? arg)
    {
        if (ZorvilabSDKVeskPluginClient.debug) Cubefill.Engine.Log.Error(Format(arg));
    }

    // Numbers in the log read the same on every phone, whatever its language.
    private static string Format(object? arg) => string.Format(CultureInfo.InvariantCulture, Prefix, arg);

    /// <summary>
    /// Replaces, in the dictionary itself, every single-precision float by its text with at most seven
    /// significant digits, so that the Java side receives exactly the digits the game meant rather
    /// than the noise of a float widened to a double.
    /// </summary>
    public static void JsonCompatibleDic(IDictionary? dictionary)
    {
        if (dictionary is null) return;
        List<object>? floats = null;
        foreach (DictionaryEntry entry in dictionary)
            if (entry.Value is float) (floats ??= new List<object>()).Add(entry.Key);
        if (floats is null) return;
        foreach (var key in floats) dictionary[key] = FloatText((float)dictionary[key]!);
    }

    internal static string FloatText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
