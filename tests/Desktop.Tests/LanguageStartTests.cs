/*
 * Checks where the language at the start comes from: the command line option, the choice saved in
 * the preferences file, and the help that lists the codes. The tests do not depend on one another.
 * xUnit builds a new instance for each case, so each gets its own temporary folder, which Dispose
 * deletes.
 */
using Cubefill.Desktop;
using Cubefill.Game;

namespace Cubefill.Desktop.Tests;

// The help and the option's messages are the player's texts: kept from the tests that switch the language.
[Collection("Serial")]
public sealed class LanguageStartTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("cubefill-lang-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Parsing does not check the code: "no-such" succeeds and comes back unchanged, and without
    /// the option the language is null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--lang", "de" }, "de")]
    [InlineData(new[] { "--lang", "no-such" }, "no-such")]
    [InlineData(new[] { "--frames", "2" }, null)]
    public void The_language_option_is_taken_as_given_for_the_start_to_judge(string[] args, string? language)
    {
        Assert.True(DesktopOptions.TryParse(args, out var options, out _));
        Assert.Equal(language, options.Language);
    }

    [Fact]
    public void The_language_option_needs_a_value()
    {
        Assert.False(DesktopOptions.TryParse(["--lang"], out _, out var error));
        Assert.Equal("--lang needs a value", error);
    }

    /// <summary>
    /// Only a whole number in a complete JSON file counts. The row cut off after 1 gives null
    /// although the number can already be read.
    /// </summary>
    [Theory]
    [InlineData("""{ "KEY_CUR_LEVEL": 3, "KEY_LANGUAGE": 12345 }""", 12345)]
    [InlineData("""{ "KEY_WON": { "nested": [1, 2] }, "KEY_LANGUAGE": 7 }""", 7)]
    [InlineData("""{ "KEY_CUR_LEVEL": 3 }""", null)]
    [InlineData("""{ "KEY_LANGUAGE": "de" }""", null)]
    [InlineData("""{ "KEY_LANGUAGE": 1""", null)]
    [InlineData("not json at all", null)]
    [InlineData("", null)]
    public void The_saved_choice_is_read_from_the_preferences_and_anything_else_is_no_choice(string file, int? saved)
    {
        var path = Path.Combine(_folder, "preferences.json");
        File.WriteAllText(path, file);
        Assert.Equal(saved, SavedLanguage.Peek(path));
        // Peeking must leave even a damaged file as it was.
        Assert.Equal(file, File.ReadAllText(path));
    }

    [Fact]
    public void No_preferences_file_or_a_folder_in_its_place_is_no_choice()
    {
        Assert.Null(SavedLanguage.Peek(Path.Combine(_folder, "missing.json")));
        Assert.Null(SavedLanguage.Peek(_folder));
    }

    /// <summary>
    /// On Linux, opening a pipe to read waits until someone opens it to write, and here nobody
    /// does. The peek therefore races a 30 second delay: if it hangs, the delay wins and the
    /// assertion fails instead of the run standing still.
    /// </summary>
    [Fact]
    public async Task A_pipe_in_the_preferences_place_is_passed_by_without_waiting_for_a_writer()
    {
        if (!OperatingSystem.IsLinux()) return;
        var pipe = Path.Combine(_folder, "preferences.json");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [pipe])) mkfifo.WaitForExit();
        var peek = Task.Run(() => SavedLanguage.Peek(pipe));
        Assert.Same(peek, await Task.WhenAny(peek, Task.Delay(TimeSpan.FromSeconds(30))));
        // Awaited again to get its result, which also brings out any exception it threw.
        Assert.Null(await peek);
    }

    [Fact]
    public void The_help_lists_the_languages_of_the_build_and_every_key()
    {
        var usage = DesktopOptions.Usage;
        Assert.Contains("--lang CODE", usage);
        foreach (var language in Texts.All) Assert.Contains(language.Code, usage);
        foreach (var (keys, _) in KeyHelp.Lines) Assert.Contains(keys, usage);
        Assert.All(usage.Split('\n'), line => Assert.True(line.Length <= 88, $"'{line}' is wider than the help's 88 columns"));
    }
}
