/*
 * Tests how a text is chosen and shaped for a language: plural forms, number grouping, fallback to
 * English, and the choice between option, saved setting and system locale. PluralRule and
 * LanguageChoice are called with plain values, and locale variables come from a dictionary, so the
 * machine's own settings play no part. Texts keeps the language in use as shared state, which some
 * tests change. For that reason Dispose resets it after each test. Several tests return early when
 * the build has no table for the language they need.
 */
namespace Cubefill.Game.Tests;

/// <summary>
/// Tests of one xunit collection don't run side by side, so no other test in it sees the language
/// set here.
/// </summary>
[Collection("Serial")]
public sealed class TextsTests : IDisposable
{
    public void Dispose() => Texts.Reset();

    /// <summary>
    /// The near misses matter most: Russian 21 is "one" but Polish 21 is "many", and 11 and 111 are
    /// "many" in Russian although they end in 1. French counts 0 as "one".
    /// </summary>
    [Theory]
    [InlineData("en", 1, "one")] [InlineData("en", 0, "other")] [InlineData("en", 2, "other")]
    [InlineData("fr", 0, "one")] [InlineData("fr", 1, "one")] [InlineData("fr", 2, "other")]
    [InlineData("pt-BR", 0, "one")] [InlineData("tr", 1, "one")] [InlineData("tr", 5, "other")]
    [InlineData("ru", 1, "one")] [InlineData("ru", 21, "one")] [InlineData("ru", 11, "many")]
    [InlineData("ru", 3, "few")] [InlineData("ru", 22, "few")] [InlineData("ru", 12, "many")] [InlineData("ru", 5, "many")]
    [InlineData("ru", 111, "many")] [InlineData("ru", 101, "one")] [InlineData("uk", 24, "few")] [InlineData("uk", 0, "many")]
    [InlineData("pl", 1, "one")] [InlineData("pl", 21, "many")] [InlineData("pl", 22, "few")] [InlineData("pl", 14, "many")]
    [InlineData("pl", 0, "many")] [InlineData("pl", 104, "few")]
    public void Counts_take_the_plural_form_their_language_gives_them(string code, int n, string category) =>
        Assert.Equal(category, PluralRule.Category(code, n));

    [Fact]
    public void The_language_in_use_is_told_without_allocating()
    {
        // Asked for in every frame, English included while no other is chosen.
        Texts.Reset();
        // The first read does any work that happens once, so only repeated reads are measured.
        _ = Texts.Current;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) _ = Texts.Current;
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_key_a_language_lacks_reads_in_english_and_a_key_nobody_has_shows_itself()
    {
        var sparse = new Language("xx", new Dictionary<string, string> { ["win.next"] = "WEITER", ["t[one]"] = "{0} Linie" });
        Assert.Equal("WEITER", Texts.Get(sparse, "win.next"));
        // Compared with English's own entry and not a fixed text, so rewording the title leaves
        // the test valid.
        Assert.Equal(Texts.Get(Texts.English, "win.title"), Texts.Get(sparse, "win.title"));
        Assert.Equal("no.such.key", Texts.Get(sparse, "no.such.key"));
    }

    /// <summary>
    /// Spanish groups only from five digits, so 1234 stays whole and 12345 becomes 12.345. French
    /// and Polish use a no-break space, which keeps a number from being split across lines.
    /// </summary>
    [Theory]
    [InlineData("en", 1234, "1,234")]
    [InlineData("en", 999, "999")]
    [InlineData("en", -1234567, "-1,234,567")]
    [InlineData("de", 1234, "1.234")]
    [InlineData("fr", 1234, "1\u00A0234")]
    [InlineData("es", 1234, "1234")]
    [InlineData("es", 12345, "12.345")]
    [InlineData("pl", 12345, "12\u00A0345")]
    public void Numbers_in_a_sentence_are_written_as_the_language_writes_them(string code, long n, string shown)
    {
        // Without this language in the build there is nothing to check, and the case passes.
        if (Texts.Find(code) is not { } language) return;
        Assert.Equal(shown, language.FormatNumber(n));
    }

    /// <summary>
    /// Case and the choice of "_" or "-" don't matter. An unknown region falls back to the
    /// language, so "pt_pt" gives "pt-BR", but "deutsch" doesn't match just because it starts with
    /// "de".
    /// </summary>
    [Theory]
    [InlineData("de", "de")] [InlineData("DE", "de")] [InlineData("de_AT", "de")] [InlineData("de-CH", "de")]
    [InlineData("pt-BR", "pt-BR")] [InlineData("pt_pt", "pt-BR")] [InlineData("pt", "pt-BR")] [InlineData("en-GB", "en")]
    [InlineData("zz", null)] [InlineData("", null)] [InlineData("../de", null)] [InlineData("d", null)] [InlineData("deutsch", null)]
    public void A_code_finds_the_same_code_or_else_the_same_language(string code, string? found)
    {
        var language = Texts.Find(code);
        if (found is not null && Texts.Find(found) is null) return; // a build without that language
        Assert.Equal(found, language?.Code);
    }

    /// <summary>
    /// The encoding after "." and the variant after "@" are cut off. "C" and "POSIX" name no
    /// language, so they give null, with or without an encoding.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de-DE")] [InlineData("sr_RS@latin", "sr-RS")] [InlineData("C", null)]
    [InlineData("POSIX", null)] [InlineData("C.UTF-8", null)] [InlineData("  ", null)] [InlineData("pt_BR", "pt-BR")]
    public void A_posix_locale_name_gives_its_language(string locale, string? code) =>
        Assert.Equal(code, LanguageChoice.SystemCode(locale));

    [Fact]
    public void On_linux_lc_all_comes_before_lc_messages_before_lang()
    {
        if (!OperatingSystem.IsLinux()) return;
        var env = new Dictionary<string, string?> { ["LANG"] = "fr_FR.UTF-8", ["LC_MESSAGES"] = "de_DE.UTF-8", ["LC_ALL"] = "ru_RU.UTF-8" };
        Assert.Equal("ru_RU.UTF-8", LanguageChoice.SystemLocale(n => env.GetValueOrDefault(n), "tr-TR"));
        // An empty variable counts as unset, so the next one in line decides.
        env["LC_ALL"] = "";
        Assert.Equal("de_DE.UTF-8", LanguageChoice.SystemLocale(n => env.GetValueOrDefault(n), "tr-TR"));
        env.Remove("LC_MESSAGES");
        Assert.Equal("fr_FR.UTF-8", LanguageChoice.SystemLocale(n => env.GetValueOrDefault(n), "tr-TR"));
        env.Clear();
        // With no variable set the answer is null; the culture name "tr-TR" isn't used in its
        // place on Linux.
        Assert.Null(LanguageChoice.SystemLocale(n => env.GetValueOrDefault(n), "tr-TR"));
    }

    /// <summary>
    /// A line is told for each option or saved code that can't be used, so "xx" with "gone" gives
    /// two. A system locale that names no language, such as "C", is passed over silently.
    /// </summary>
    public static TheoryData<string?, string?, string?, string, int> Choices() => new()
    {
        // --lang, saved, system: chosen, lines told
        { "de", "ru", "fr_FR.UTF-8", "de", 0 },
        { null, "ru", "fr_FR.UTF-8", "ru", 0 },
        { null, null, "fr_FR.UTF-8", "fr", 0 },
        { null, null, null, "en", 0 },
        { null, null, "C", "en", 0 },
        { "xx", "ru", "fr_FR.UTF-8", "ru", 1 },
        { "!!", null, "fr_FR.UTF-8", "fr", 1 },
        { null, "gone", "fr_FR.UTF-8", "fr", 1 },
        { "xx", "gone", null, "en", 2 },
        { "DE_de", null, null, "de", 0 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_option_comes_before_the_saved_choice_before_the_system(string? option, string? saved, string? system, string chosen, int lines)
    {
        foreach (var code in new[] { option, saved, chosen, LanguageChoice.SystemCode(system) })
            if (code is "de" or "ru" or "fr" && Texts.Find(code) is null) return; // a build without it
        // Saved choices are stored as packed numbers. "gone" becomes the number of "zzz", which
        // packs well but belongs to no language, like a choice whose table was since removed.
        int? stored = saved is null ? null : saved == "gone" ? LanguageChoice.Pack("zzz") : LanguageChoice.Pack(saved);
        var language = LanguageChoice.Pick(option, stored, system, out var notes);
        Assert.Equal(chosen, language.Code);
        Assert.Equal(lines, notes.Count);
        Assert.All(notes, n => Assert.DoesNotContain('\n', n));
    }

    [Fact]
    public void A_stored_code_reads_back_as_its_language_and_a_code_that_is_no_code_is_refused()
    {
        foreach (var language in Texts.All) Assert.Same(language, LanguageChoice.Unpack(LanguageChoice.Pack(language.Code)));
        // The region is part of the number, so "pt-BR" can't be confused with plain "pt".
        Assert.NotEqual(LanguageChoice.Pack("pt-BR"), LanguageChoice.Pack("pt"));
        // Seven letters are too many and a digit is not allowed; both throw instead of giving a
        // number that reads back as something else.
        Assert.Throws<ArgumentException>(() => LanguageChoice.Pack("abcdefg"));
        Assert.Throws<ArgumentException>(() => LanguageChoice.Pack("d1"));
    }

    [Fact]
    public void Counts_use_the_form_for_their_number_and_fall_back_to_other_then_english()
    {
        var polish = new Language("pl", new Dictionary<string, string>
        {
            ["n[one]"] = "{0} linia", ["n[few]"] = "{0} linie", ["n[many]"] = "{0} linii", ["t[other]"] = "{0} x",
        });
        Texts.Use(polish);
        Assert.Equal("1 linia", Texts.Count("n", 1));
        Assert.Equal("3 linie", Texts.Count("n", 3));
        Assert.Equal("25 linii", Texts.Count("n", 25));
        // Polish 7 asks for t[many], which this table lacks, so t[other] is used.
        Assert.Equal("7 x", Texts.Count("t", 7));
        // Neither this table nor English has the key, so the key itself is shown.
        Assert.Equal("missing", Texts.Count("missing", 2));
    }
}
