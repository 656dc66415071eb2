namespace Cubefill.Game;

/// <summary>
/// Which language a run plays in: the <c>--lang</c> option, else the choice saved from the settings, else
/// the system's language, else English. A code this build does not have is passed over with one line.
/// </summary>
public static class LanguageChoice
{
    /// <summary>The preferences key of the choice made in the settings (<see cref="Pack"/> of its code); absent, the system decides.</summary>
    public const string PreferenceKey = "KEY_LANGUAGE";

    /// <param name="option">The <c>--lang</c> value, or null.</param>
    /// <param name="saved">The <see cref="PreferenceKey"/> value, or null when none is stored.</param>
    /// <param name="system">The system's language as a locale name ("de_DE.UTF-8", "pt-BR"), or null.</param>
    /// <param name="notes">One line for each choice passed over, in the language chosen.</param>
    public static Language Pick(string? option, int? saved, string? system, out IReadOnlyList<string> notes)
    {
        var passedOver = new List<(string Key, string Value)>();
        Language? chosen = null;
        if (option is not null)
        {
            chosen = Texts.Find(option);
            if (chosen is null) passedOver.Add(("start.unknown_language", Printable(option)));
        }
        if (chosen is null && saved is { } packed)
        {
            chosen = Unpack(packed);
            if (chosen is null) passedOver.Add(("start.saved_language_gone", ""));
        }
        chosen ??= Texts.Find(SystemCode(system)) ?? Texts.English;

        notes = passedOver.Select(p => Texts.Format(chosen, p.Key, p.Value, chosen.Name)).ToArray();
        return chosen;
    }

    /// <summary>
    /// The language part of a POSIX locale name, "de_DE.UTF-8@euro" as "de-DE"; null for the C and POSIX
    /// locales, which name no language.
    /// </summary>
    public static string? SystemCode(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.Trim();
        var cut = name.IndexOfAny(['.', '@']);
        if (cut >= 0) name = name[..cut];
        if (name is "C" or "POSIX" || name.Length == 0) return null;
        return name.Replace('_', '-');
    }

    /// <summary>
    /// The system's locale on Linux: the first of <c>LC_ALL</c>, <c>LC_MESSAGES</c> and <c>LANG</c> that is
    /// set, as the C library reads them; elsewhere the user interface's culture.
    /// </summary>
    public static string? SystemLocale(Func<string, string?> environment, string uiCulture)
    {
        if (!OperatingSystem.IsLinux()) return uiCulture;
        foreach (var name in (ReadOnlySpan<string>)["LC_ALL", "LC_MESSAGES", "LANG"])
            if (environment(name) is { Length: > 0 } value) return value;
        return null;
    }

    /// <summary>A language code as one stored integer: its letters, a to z, in base 27 (up to six letters).</summary>
    public static int Pack(string code)
    {
        var value = 0;
        var letters = 0;
        foreach (var c in code.ToLowerInvariant())
        {
            if (c == '-') continue;
            if (c is < 'a' or > 'z' || ++letters > 6) throw new ArgumentException($"'{code}' is not a language code of up to six letters", nameof(code));
            value = value * 27 + (c - 'a' + 1);
        }
        return value;
    }

    /// <summary>The language of this build stored as <paramref name="packed"/>; null for one it does not have.</summary>
    public static Language? Unpack(int packed) => Texts.All.FirstOrDefault(l => Pack(l.Code) == packed);

    // An option's value goes into a line on the terminal: no control characters, and not without end.
    private static string Printable(string value)
    {
        var clean = new string(value.Select(c => char.IsControl(c) ? '?' : c).Take(40).ToArray());
        return value.Length > 40 ? clean + "…" : clean;
    }
}
