namespace Cubefill.Game;

/// <summary>
/// Which plural form a whole number takes in a language: the categories of the common plural rules
/// (one, few, many, other), for counts, which are never fractions here.
/// </summary>
public static class PluralRule
{
    public const string One = "one";
    public const string Few = "few";
    public const string Many = "many";
    public const string Other = "other";

    /// <summary>The category of <paramref name="n"/> in the language of <paramref name="code"/> (such as "pl" or "pt-BR").</summary>
    public static string Category(string code, long n)
    {
        n = Math.Abs(n);
        var mod10 = n % 10;
        var mod100 = n % 100;
        switch (LanguageOf(code))
        {
            case "ru" or "uk":
                if (mod10 == 1 && mod100 != 11) return One;
                if (mod10 is >= 2 and <= 4 && mod100 is < 12 or > 14) return Few;
                return Many;
            case "pl":
                if (n == 1) return One;
                if (mod10 is >= 2 and <= 4 && mod100 is < 12 or > 14) return Few;
                return Many;
            // French and Brazilian Portuguese say "0 ligne", "0 linha": the singular covers nought too.
            case "fr" or "pt":
                return n is 0 or 1 ? One : Other;
            default:
                return n == 1 ? One : Other;
        }
    }

    private static string LanguageOf(string code)
    {
        var dash = code.IndexOf('-');
        return (dash < 0 ? code : code[..dash]).ToLowerInvariant();
    }
}
