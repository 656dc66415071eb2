using System.Collections;
using System.Globalization;
using Cubefill.Engine;

namespace ZorviSDK;

/// <summary>The layer's log, shown only while the debug switch is on, and its dictionary conversion for JSON.</summary>
public static class ZorviUtil
{
    /// <summary>The longest log line the layer writes; the rest of a longer one is left out and counted.</summary>
    public const int MaxLineLength = 4000;

    private const string Prefix = "[Vesk_ZorvilabSDK]: {0}";

    /// <summary>
    /// Writes "[Vesk_ZorvilabSDK]: " and <paramref name="arg"/> to the engine log, only while <see cref="ZorvilabSDKVeskPluginClient.debug"/> is on. Safe on any thread.
    /// </summary>
    public static void Log(object? arg)
    {
        if (ZorvilabSDKVeskPluginClient.debug) Cubefill.Engine.Log.Info(Format(arg));
    }

    /// <summary>The same as <see cref="Log"/>, as a warning.</summary>
    public static void LogWarning(object? arg)
    {
        if (ZorvilabSDKVeskPluginClient.debug) Cubefill.Engine.Log.Warning(Format(arg));
    }

    /// <summary>The same as <see cref="Log"/>, as an error.</summary>
    public static void LogError(object? arg)
    {
        if (ZorvilabSDKVeskPluginClient.debug) Cubefill.Engine.Log.Error(Format(arg));
    }

    // Numbers in the log read the same on every phone, whatever its language.
    private static string Format(object? arg) => Shortened(string.Format(CultureInfo.InvariantCulture, Prefix, arg));

    /// <summary>
    /// <paramref name="line"/> as it goes into the log: whole up to <see cref="MaxLineLength"/>
    /// characters, else its start and a note of how many characters were left out. Texts from the
    /// plug-in can be megabytes long; the game still gets them whole, only the log does not.
    /// </summary>
    internal static string Shortened(string line)
    {
        if (line.Length <= MaxLineLength) return line;
        var kept = MaxLineLength;
        // A character outside the basic plane is not cut in half.
        if (char.IsHighSurrogate(line[kept - 1])) kept--;
        return string.Create(CultureInfo.InvariantCulture, $"{line.AsSpan(0, kept)}... [{line.Length - kept:N0} more characters not logged]");
    }

    /// <summary>
    /// Replaces, in the dictionary itself, every single-precision float by its text with at most seven
    /// significant digits, so that the Java side receives exactly the digits the game meant rather
    /// than the noise of a float widened to a double. A dictionary that cannot hold the texts (one
    /// typed to floats, or a read-only one) is left as it is: the JSON writer gives its floats the
    /// same texts, so the plug-in receives the same either way, and the game never sees an exception.
    /// </summary>
    public static void JsonCompatibleDic(IDictionary? dictionary)
    {
        if (dictionary is null || dictionary.IsReadOnly) return;
        List<object>? floats = null;
        foreach (DictionaryEntry entry in dictionary)
            if (entry.Value is float) (floats ??= new List<object>()).Add(entry.Key);
        if (floats is null) return;
        foreach (var key in floats)
        {
            try
            {
                dictionary[key] = FloatText((float)dictionary[key]!);
            }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or InvalidCastException)
            {
                // Typed to hold floats only: none of them can take a text, so the rest are not tried.
                return;
            }
        }
    }

    internal static string FloatText(float value) => value.ToString("G7", CultureInfo.InvariantCulture);
}
