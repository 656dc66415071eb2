namespace Cubefill.Engine.Tests.Diagnostics;

/// <summary>The hook through which a game tells the engine's lines for the player in the player's language.</summary>
[Collection("Serial")]
public sealed class PlayerTextTests : IDisposable
{
    public void Dispose() => PlayerText.Translator = null;

    private static PlayerText Damaged(string path) =>
        new("prefs.set_aside", path, new PlayerText("prefs.too_large", 64), path + ".corrupt-1");

    [Theory]
    [InlineData("none", "Preferences file /p/{1}.json is damaged (it is larger than 64 KiB); it was set aside as /p/{1}.json.corrupt-1 and the default settings are in use.")]
    [InlineData("says nothing", "Preferences file /p/{1}.json is damaged (it is larger than 64 KiB); it was set aside as /p/{1}.json.corrupt-1 and the default settings are in use.")]
    [InlineData("throws", "Preferences file /p/{1}.json is damaged (it is larger than 64 KiB); it was set aside as /p/{1}.json.corrupt-1 and the default settings are in use.")]
    // Places the text has no value for stay as they are.
    [InlineData("tells", "<prefs.set_aside /p/{1}.json <prefs.too_large 64 {1} {2}> /p/{1}.json.corrupt-1>")]
    public void A_line_is_the_translators_where_it_gives_one_and_english_otherwise(string translator, string expected)
    {
        PlayerText.Translator = translator switch
        {
            "none" => null,
            "says nothing" => _ => null,
            "throws" => _ => throw new InvalidOperationException("a broken table"),
            _ => text => text.Compose((key, _) => "<" + key + " {0} {1} {2}>",
                n => n.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Concat),
        };

        // A folder named "{1}" stays as it is: the values are not filled in again.
        Assert.Equal(expected, Damaged("/p/{1}.json").ToString());
    }

    [Fact]
    public void Numbers_and_lists_come_out_as_the_translator_writes_them_and_a_count_picks_the_form()
    {
        long? asked = null;
        var text = new PlayerText("prefs.beyond_range", new[] { "\"A\"", "\"B\"", "\"C\"" }, int.MinValue, 12) { Count = 3 };
        var told = text.Compose((key, count) =>
        {
            asked = count;
            return "{0} | {1} | {2}";
        }, n => $"#{n}", names => string.Join("+", names));

        Assert.Equal("\"A\"+\"B\"+\"C\" | #-2147483648 | #12", told);
        Assert.Equal(3, asked);
        Assert.Equal("the values of \"A\", \"B\" and \"C\" are whole numbers beyond what a setting holds (-2147483648 to 12), so those settings are back to their defaults",
            text.English);
        // A key the translator's tables lack leaves the whole line to English; one the engine lacks shows the key.
        Assert.Null(text.Compose((_, _) => null, n => "", string.Concat));
        Assert.Equal("no.such_key", new PlayerText("no.such_key").English);
        Assert.Throws<ArgumentException>(() => new PlayerText("prefs.empty", 2.5));
    }
}
