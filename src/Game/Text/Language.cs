using System.Text;

namespace Cubefill.Game;

/// <summary>One language the game is played in: its code (such as "de" or "pt-BR"), its own name and its texts.</summary>
public sealed class Language
{
    private readonly Dictionary<string, string> _table;
    private readonly string _groupSeparator;
    private readonly int _groupFrom;

    internal Language(string code, Dictionary<string, string> table)
    {
        Code = code;
        _table = table;
        Name = table.GetValueOrDefault(Texts.NameKey, code);
        // Numbers are grouped by threes with the language's separator once they have this many digits.
        _groupSeparator = table.GetValueOrDefault("number.group", ",").Replace("\\s", "\u00A0", StringComparison.Ordinal);
        _groupFrom = int.TryParse(table.GetValueOrDefault("number.group_from", "4"), out var from) ? from : 4;
    }

    public string Code { get; }

    /// <summary>The language's name in itself ("Deutsch", "Русский").</summary>
    public string Name { get; }

    /// <summary>Every key of the table, plural forms as <c>key[one]</c> and so on.</summary>
    public IEnumerable<string> Keys => _table.Keys;

    internal bool TryGet(string key, out string value) => _table.TryGetValue(key, out value!);

    /// <summary>Every character its texts use, sorted, for the font atlas.</summary>
    public IReadOnlyList<int> Characters()
    {
        var set = new SortedSet<int>();
        // The names of months and days come from the system's rules for the language, not the table.
        var dates = Culture.DateTimeFormat;
        foreach (var value in _table.Values.Concat(dates.MonthNames).Concat(dates.MonthGenitiveNames).Concat(dates.DayNames))
            foreach (var rune in value.EnumerateRunes())
                if (!Rune.IsControl(rune)) set.Add(rune.Value);
        return set.ToArray();
    }

    /// <summary>A whole number as the language writes it in a sentence: "1,234", "1.234", "1 234".</summary>
    public string FormatNumber(long n)
    {
        var digits = Math.Abs(n).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (digits.Length < _groupFrom) return n < 0 ? "-" + digits : digits;
        var sb = new StringBuilder(digits.Length + digits.Length / 3 * _groupSeparator.Length + 1);
        if (n < 0) sb.Append('-');
        for (var i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0) sb.Append(_groupSeparator);
            sb.Append(digits[i]);
        }
        return sb.ToString();
    }

    /// <summary>
    /// A date by <paramref name="pattern"/> (a .NET date pattern from the language's table), with the
    /// language's names of months and days, in the form a day number asks for ("31 декабря").
    /// </summary>
    public string FormatDate(DateOnly date, string pattern) => date.ToString(pattern, Culture);

    /// <summary>The system's rules for the language, for its names of months and days; invariant where the system lacks them.</summary>
    public System.Globalization.CultureInfo Culture => _culture ??= CultureOf(Code);

    private System.Globalization.CultureInfo? _culture;

    private static System.Globalization.CultureInfo CultureOf(string code)
    {
        try
        {
            return System.Globalization.CultureInfo.GetCultureInfo(code);
        }
        catch (System.Globalization.CultureNotFoundException)
        {
            return System.Globalization.CultureInfo.InvariantCulture;
        }
    }

    /// <summary>Upper case as the language has it: Turkish keeps the dot of its i (i to İ, ı to I).</summary>
    public string ToUpper(string text)
    {
        if (Code == "tr") text = text.Replace('i', 'İ').Replace('ı', 'I');
        return text.ToUpperInvariant();
    }

    public override string ToString() => Code;
}
