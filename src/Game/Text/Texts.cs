using System.Reflection;
using System.Text;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// The texts a player reads, looked up by key in the language in use, with English for any key that
/// language lacks. The tables are the files in <c>Text/Languages</c>, built into the game. Log lines for
/// developers and the <c>--events</c> report are not texts of this kind and stay English.
/// </summary>
public static class Texts
{
    /// <summary>The key of a language's own name.</summary>
    public const string NameKey = "language.name";

    public const string EnglishCode = "en";

    private const string ResourcePrefix = "languages/";
    private const string PackPrefix = "pack.";

    private static readonly Lazy<IReadOnlyList<Language>> Loaded = new(LoadAll);
    private static volatile Language? _current;
    private static int _version;

    /// <summary>Every language of this build, in the order of their own names, so a list of them reads naturally.</summary>
    public static IReadOnlyList<Language> All => Loaded.Value;

    // Found once: the language in use is asked for every frame, and a search would allocate each time.
    private static readonly Lazy<Language> LoadedEnglish = new(() => All.First(l => l.Code == EnglishCode));

    public static Language English => LoadedEnglish.Value;

    /// <summary>The language in use; English until another is chosen.</summary>
    public static Language Current => _current ?? English;

    /// <summary>Moves on each change of language: what shows a text compares it with the one it last drew.</summary>
    public static int Version => Volatile.Read(ref _version);

    /// <summary>Plays in <paramref name="language"/> from the next frame on.</summary>
    public static void Use(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        if (ReferenceEquals(_current ?? English, language)) return;
        _current = language;
        Interlocked.Increment(ref _version);
    }

    /// <summary>
    /// The language of this build with the code <paramref name="code"/>: the same code without regard to
    /// case, else one of the same language ("pt-PT" finds "pt-BR", "de-AT" finds "de"); null for none.
    /// </summary>
    public static Language? Find(string? code)
    {
        if (string.IsNullOrWhiteSpace(code)) return null;
        code = code.Trim().Replace('_', '-');
        foreach (var l in All)
            if (string.Equals(l.Code, code, StringComparison.OrdinalIgnoreCase)) return l;
        var dash = code.IndexOf('-');
        var only = dash < 0 ? code : code[..dash];
        if (only.Length is < 2 or > 3 || !only.All(char.IsAsciiLetter)) return null;
        foreach (var l in All)
        {
            var own = l.Code.IndexOf('-') is var d and >= 0 ? l.Code[..d] : l.Code;
            if (string.Equals(own, only, StringComparison.OrdinalIgnoreCase)) return l;
        }
        return null;
    }

    /// <summary>The text of <paramref name="key"/>; the key itself where not even English has it, so a slip shows.</summary>
    public static string Get(string key) => Get(Current, key);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/>, with English where it lacks it.</summary>
    public static string Get(Language language, string key)
    {
        if (language.TryGet(key, out var value) || English.TryGet(key, out value)) return value;
        return key;
    }

    /// <summary>The text of <paramref name="key"/> with the number in place of <c>{0}</c>, written as the language writes numbers.</summary>
    public static string Format(string key, long number) => Get(key).Replace("{0}", Current.FormatNumber(number), StringComparison.Ordinal);

    /// <summary>The text of <paramref name="key"/> with <paramref name="values"/> in place of <c>{0}</c>, <c>{1}</c>, ….</summary>
    public static string Format(string key, params string[] values) => Format(Current, key, values);

    /// <summary>The text of <paramref name="key"/> in <paramref name="language"/> with <paramref name="values"/> in place.</summary>
    public static string Format(Language language, string key, params string[] values) =>
        // Filled in one pass, so that a value holding "{1}" (a path may) stays as it is.
        new PlayerText(key, values).Compose((k, _) => Get(language, k), language.FormatNumber, string.Concat)!;

    /// <summary>
    /// The text of <paramref name="key"/> in <paramref name="language"/>, else in English, in the plural form that
    /// <paramref name="count"/> asks for where it is not null; null where neither table has it.
    /// </summary>
    internal static string? Template(Language language, string key, long? count)
    {
        foreach (var table in (ReadOnlySpan<Language>)[language, English])
        {
            if (count is { } n ? TryForm(table, key, n, out var text) : table.TryGet(key, out text)) return text;
        }
        return null;
    }

    /// <summary>
    /// The form of <paramref name="key"/> that goes with <paramref name="count"/> in the language in use
    /// (<c>key[one]</c>, <c>key[few]</c>, …, else <c>key[other]</c>), with the number in place of <c>{0}</c>.
    /// </summary>
    public static string Count(string key, long count)
    {
        var language = Current;
        if (!TryForm(language, key, count, out var text))
        {
            language = English;
            if (!TryForm(language, key, count, out text)) text = key;
        }
        return text.Replace("{0}", language.FormatNumber(count), StringComparison.Ordinal);
    }

    /// <summary>A pack's name in the language in use; the name as the level list gives it where no table has it.</summary>
    public static string PackName(string listedName)
    {
        var key = PackKey(listedName);
        if (Current.TryGet(key, out var value) || English.TryGet(key, out value)) return value;
        return listedName;
    }

    /// <summary>The key of a pack's name: <c>pack.</c> and its listed name in lower case, words joined by '-'.</summary>
    public static string PackKey(string listedName)
    {
        var sb = new StringBuilder(PackPrefix);
        var dash = false;
        foreach (var c in listedName.Trim().ToLowerInvariant())
        {
            if (char.IsLetterOrDigit(c))
            {
                if (dash && sb.Length > PackPrefix.Length) sb.Append('-');
                dash = false;
                sb.Append(c);
            }
            else dash = true;
        }
        return sb.ToString();
    }

    /// <summary>Back to English, as a new game starts: for tests.</summary>
    internal static void Reset() => Use(English);

    private static bool TryForm(Language language, string key, long count, out string text)
    {
        var category = PluralRule.Category(language.Code, count);
        return language.TryGet(key + "[" + category + "]", out text) || language.TryGet(key + "[" + PluralRule.Other + "]", out text);
    }

    private static IReadOnlyList<Language> LoadAll()
    {
        var assembly = typeof(Texts).Assembly;
        var languages = new List<Language>();
        foreach (var name in assembly.GetManifestResourceNames())
        {
            if (!name.StartsWith(ResourcePrefix, StringComparison.Ordinal) || !name.EndsWith(".txt", StringComparison.Ordinal)) continue;
            var code = name[ResourcePrefix.Length..^".txt".Length];
            using var stream = assembly.GetManifestResourceStream(name)!;
            using var reader = new StreamReader(stream, Encoding.UTF8);
            languages.Add(new Language(code, LanguageFile.Parse(reader.ReadToEnd(), code + ".txt")));
        }
        languages.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));
        return languages.AsReadOnly();
    }
}
