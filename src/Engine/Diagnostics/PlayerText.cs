using System.Globalization;
using System.Text;

namespace Cubefill.Engine;

/// <summary>
/// A line the engine tells the player (a preferences file that is damaged, locked or cannot be written), kept as
/// a stable key and the values that go into it, so that a game can tell it in the player's language through
/// <see cref="Translator"/>. Without a translator, or where it has no text for the key, it reads in English.
/// </summary>
/// <remarks>
/// A value is a <see cref="string"/> (a path, a name, the system's own reason: shown as it is), an
/// <see cref="int"/> or <see cref="long"/> (a number, written as the language writes numbers), another
/// <see cref="PlayerText"/> (a part of the sentence, told the same way) or an <see cref="IReadOnlyList{T}"/> of
/// strings (names listed: <c>"A", "B" and "C"</c>). Texts go in <c>{0}</c>, <c>{1}</c>, … of the key's text.
/// </remarks>
public sealed class PlayerText
{
    private static volatile Func<PlayerText, string?>? _translator;

    /// <summary>A text of <paramref name="key"/> with <paramref name="values"/> in its places.</summary>
    public PlayerText(string key, params object[] values)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        ArgumentNullException.ThrowIfNull(values);
        foreach (var value in values)
            if (value is not (string or int or long or PlayerText or IReadOnlyList<string>))
                throw new ArgumentException($"a value of {key} is a {value?.GetType().Name ?? "null"}: only texts, numbers, parts and lists of names go in", nameof(values));
        Key = key;
        Values = values;
    }

    /// <summary>The stable key, such as <c>prefs.set_aside</c>: the same in every version, whatever the English says.</summary>
    public string Key { get; }

    /// <summary>The values that go into the text's places, in order.</summary>
    public IReadOnlyList<object> Values { get; }

    /// <summary>
    /// The number whose plural form the text takes (<c>key[one]</c>, <c>key[few]</c>, … in a game's table), or null
    /// for a text without one.
    /// </summary>
    public long? Count { get; init; }

    /// <summary>
    /// Tells a text in the player's language, or returns null to leave it English. Set once by the game at start;
    /// it may be called from any thread. A translator that throws is passed over and the text told in English.
    /// </summary>
    public static Func<PlayerText, string?>? Translator
    {
        get => _translator;
        set => _translator = value;
    }

    /// <summary>The text in English, as the engine writes it; the key itself for one the engine does not know, so a slip shows.</summary>
    public string English => Compose(EnglishTexts.Template, EnglishTexts.Number, EnglishTexts.List) ?? Key;

    /// <summary>The text as the player reads it: the <see cref="Translator"/>'s, else <see cref="English"/>.</summary>
    public override string ToString()
    {
        if (Translator is { } translate)
        {
            try
            {
                if (translate(this) is { } text) return text;
            }
            catch (Exception)
            {
                // A fault in a table must not cost the player the line, nor the write that tells it.
            }
        }
        return English;
    }

    /// <summary>
    /// The text made from <paramref name="template"/>'s texts: it gives the text of a key in the form the count
    /// (null for none) asks for, or null where it has none. Parts are made the same way; numbers are written by
    /// <paramref name="number"/> and lists of names joined by <paramref name="list"/>. Null where a text is missing.
    /// </summary>
    public string? Compose(Func<string, long?, string?> template, Func<long, string> number, Func<IReadOnlyList<string>, string> list)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(number);
        ArgumentNullException.ThrowIfNull(list);
        if (template(Key, Count) is not { } text) return null;
        var result = new StringBuilder(text.Length + 64);
        // One pass, so that a value holding "{1}" (a folder may be called that) is never filled in itself.
        for (var i = 0; i < text.Length; i++)
        {
            var close = text[i] == '{' ? text.IndexOf('}', i + 1) : -1;
            if (close > i + 1 && int.TryParse(text.AsSpan(i + 1, close - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var index)
                && index < Values.Count)
            {
                var value = Values[index] switch
                {
                    string s => s,
                    int n => number(n),
                    long n => number(n),
                    PlayerText part => part.Compose(template, number, list),
                    var names => list((IReadOnlyList<string>)names),
                };
                if (value is null) return null;
                result.Append(value);
                i = close;
            }
            else result.Append(text[i]);
        }
        return result.ToString();
    }
}
