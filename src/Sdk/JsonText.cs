using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace ZorviSDK;

/// <summary>Writes a dictionary as one compact JSON object, the form the plug-in reads its parameters in.</summary>
internal static class JsonText
{
    /// <summary>
    /// Texts become strings, whole numbers and doubles numbers, single-precision floats their text
    /// (as <see cref="ZorviUtil.JsonCompatibleDic"/> makes them), booleans true or false, a missing
    /// value null; a double JSON cannot hold (NaN, infinities) goes as its text. A value of any other
    /// kind (a nested dictionary, a list) is left out, and so is a key whose text another key already
    /// gave (1 and "1"): each with one warning line naming the key.
    /// </summary>
    public static string Write(IDictionary dictionary)
    {
        var buffer = new ArrayBufferWriter<byte>();
        HashSet<string>? names = dictionary.Count > 1 ? new HashSet<string>(StringComparer.Ordinal) : null;
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            foreach (DictionaryEntry entry in dictionary)
            {
                var name = Convert.ToString(entry.Key, CultureInfo.InvariantCulture) ?? "";
                if (!IsWritable(entry.Value))
                {
                    ZorviUtil.LogWarning($"The key \"{name}\" is left out of the JSON for the plug-in: its value is a {entry.Value!.GetType().Name}, and only texts, numbers, booleans and null go across.");
                    continue;
                }
                if (names is not null && !names.Add(name))
                {
                    ZorviUtil.LogWarning($"The key \"{name}\" ({entry.Key.GetType().Name}) is left out of the JSON for the plug-in: an earlier key has the same text, and a JSON object holds each name once.");
                    continue;
                }
                json.WritePropertyName(name);
                WriteValue(json, entry.Value);
            }
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static bool IsWritable(object? value) =>
        value is null or string or char or bool or int or long or short or sbyte or byte or ushort or uint or ulong
            or decimal or double or float;

    private static void WriteValue(Utf8JsonWriter json, object? value)
    {
        switch (value)
        {
            case null: json.WriteNullValue(); break;
            case string s: json.WriteStringValue(s); break;
            case char c: json.WriteStringValue(c.ToString()); break;
            case bool b: json.WriteBooleanValue(b); break;
            case int i: json.WriteNumberValue(i); break;
            case long l: json.WriteNumberValue(l); break;
            case short or sbyte or byte or ushort: json.WriteNumberValue(Convert.ToInt32(value, CultureInfo.InvariantCulture)); break;
            case uint u: json.WriteNumberValue(u); break;
            case ulong u: json.WriteNumberValue(u); break;
            case decimal m: json.WriteNumberValue(m); break;
            case double d when double.IsFinite(d): json.WriteNumberValue(d); break;
            case double d: json.WriteStringValue(d.ToString(CultureInfo.InvariantCulture)); break;
            case float f: json.WriteStringValue(ZorviUtil.FloatText(f)); break;
        }
    }
}
