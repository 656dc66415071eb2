/*
 * Checks each shipped language table against English, and English against the keys that the
 * sources under src look up. Codes feeds the per-language tests, so a language added to Texts.All
 * is tested without a change here. The comparison tests rest on IsPlural, which picks out keys
 * such as "n[few]", and Places, which picks out marks such as {0}. The source scan starts from
 * RepositoryRoot, so it needs the repository on disk above the test's output folder.
 */
using System.Text.RegularExpressions;

namespace Cubefill.Game.Tests;

/// <summary>The shipped language tables against English and against the code that looks their keys up.</summary>
public sealed partial class LanguageTableTests
{
    public static TheoryData<string> Codes()
    {
        var data = new TheoryData<string>();
        foreach (var language in Texts.All) data.Add(language.Code);
        return data;
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_language_has_every_key_of_english_with_the_same_places_for_values(string code)
    {
        var language = Texts.All.Single(l => l.Code == code);
        var english = Texts.English;
        // Pack names fall back to the name levels.txt gives, so a new pack needs no entry at all.
        var missing = english.Keys.Where(k => !k.StartsWith("pack.", StringComparison.Ordinal) && !IsPlural(k))
            .Where(k => !language.Keys.Contains(k)).ToArray();
        Assert.True(missing.Length == 0, $"{code}.txt lacks {string.Join(", ", missing)}");
        // Plural keys are left out because a language may need forms that English has none of,
        // such as [few].
        var unknown = language.Keys.Where(k => !english.Keys.Contains(k) && !IsPlural(k) && !k.StartsWith("pack.", StringComparison.Ordinal)).ToArray();
        Assert.True(unknown.Length == 0, $"{code}.txt has keys English does not: {string.Join(", ", unknown)}");

        foreach (var key in language.Keys)
        {
            // A plural form is held against English's [other] form: "n[few]" is compared with
            // "n[other]".
            var englishKey = IsPlural(key) ? key[..key.IndexOf('[')] + "[other]" : key;
            if (!english.Keys.Contains(englishKey)) continue;
            Assert.True(Places(Texts.Get(english, englishKey)).SetEquals(Places(Texts.Get(language, key))),
                $"{code}.txt: '{key}' does not have the places for values that English's '{englishKey}' has");
        }
    }

    [Theory]
    [MemberData(nameof(Codes))]
    public void Every_text_with_a_number_has_each_form_the_language_uses(string code)
    {
        var language = Texts.All.Single(l => l.Code == code);
        // Counts 0 to 249 go past 100 and 200, so forms that depend on the last two digits turn up
        // too, as with Russian 11, 21 and 111.
        var categories = Enumerable.Range(0, 250).Select(n => PluralRule.Category(code, n)).ToHashSet();
        var counted = Texts.English.Keys.Where(IsPlural).Select(k => k[..k.IndexOf('[')]).Distinct();
        foreach (var key in counted)
        foreach (var category in categories)
            Assert.True(language.Keys.Contains($"{key}[{category}]"), $"{code}.txt lacks {key}[{category}]");
    }

    [Fact]
    public void Every_key_the_code_looks_up_is_in_the_english_table()
    {
        // Any literal that looks like a key of one of the table's groups ("win.next", "cli.frames") is taken for one.
        var english = Texts.English.Keys.Select(k => IsPlural(k) ? k[..k.IndexOf('[')] : k).ToHashSet();
        // The group is what stands before the first dot, "win" for "win.next", so an English key
        // without a dot throws here. Packs are left out because their names may be absent from the
        // table.
        var groups = english.Select(k => k[..k.IndexOf('.')]).Where(g => g != "pack").ToHashSet();
        var used = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(RepositoryRoot(), "src"), "*.cs", SearchOption.AllDirectories))
        {
            // The group check drops quoted file names: "levels.txt" fits the pattern but counts
            // only if "levels" is a group.
            foreach (Match m in LookUp().Matches(File.ReadAllText(file)))
                if (groups.Contains(m.Groups["group"].Value)) used.Add(m.Groups["key"].Value);
        }
        foreach (var line in KeyHelp.TextKeys)
        {
            used.Add(line);
            used.Add(line + ".does");
        }
        // These two must turn up, or a scan that matched nothing would pass.
        Assert.Contains("cli.frames", used);
        Assert.Contains("cli.usage", used);
        var missing = used.Where(k => !english.Contains(k)).ToArray();
        Assert.True(missing.Length == 0, $"en.txt lacks {string.Join(", ", missing)}");
    }

    /// <summary>
    /// Comments and blank lines count towards the number: in the second case the bad line is the
    /// third.
    /// </summary>
    [Theory]
    [InlineData("key", "duplicate = a\nkey = b\nduplicate = c", "en.txt:3: 'duplicate' is given twice")]
    [InlineData("eq", "# fine\n\nno equals sign here", "en.txt:3: expected 'key = text'")]
    public void A_broken_table_names_its_line(string _, string text, string message)
    {
        var e = Assert.Throws<FormatException>(() => LanguageFile.Parse(text, "en.txt"));
        Assert.StartsWith(message, e.Message);
    }

    private static bool IsPlural(string key) => key.EndsWith(']') && key.Contains('[');

    /// <summary>
    /// As a set, order and repeats don't matter, so a translation may put {1} before {0}.
    /// </summary>
    private static HashSet<string> Places(string text) => Place().Matches(text).Select(m => m.Value).ToHashSet();

    internal static string RepositoryRoot()
    {
        // Climbs until a folder holds Cubefill.slnx; above the drive's root the parent is null,
        // which ends the loop and throws.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Cubefill.slnx"))) dir = dir.Parent;
        return dir?.FullName ?? throw new InvalidOperationException("the repository root is not above the test's folder");
    }

    /// <summary>
    /// The closing quote must follow the key directly, so a literal with spaces, capitals or braces
    /// is no match.
    /// </summary>
    [GeneratedRegex(@"""(?<key>(?<group>[a-z]+)(?:\.[a-z0-9_]+)+)""")]
    private static partial Regex LookUp();

    [GeneratedRegex(@"\{\d+\}")]
    private static partial Regex Place();
}
