/*
 * Checks how JsonText turns a dictionary into JSON: key order, number format, escaping, doubles
 * without a JSON form, and the empty case. Texts are checked by parsing the result again, so the
 * exact escapes are left open, while the other tests compare the whole output.
 */
using System.Collections;
using System.Text.Json;
using ZorviSDK;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class JsonTextTests
{
    [Fact]
    public void ADictionaryBecomesOneCompactObjectInItsOwnOrder()
    {
        // With CommaCulture in force, 0.25 must still be written with a point, or the JSON would
        // be broken.
        using var comma = new CommaCulture();
        var dictionary = new Dictionary<string, object?>
        {
            ["level"] = 12,
            ["big"] = 1L << 40,
            ["ratio"] = 0.25,
            ["won"] = true,
            ["name"] = "Ann",
            ["none"] = null,
        };

        Assert.Equal(
            """{"level":12,"big":1099511627776,"ratio":0.25,"won":true,"name":"Ann","none":null}""",
            JsonText.Write(dictionary));
    }

    [Theory]
    [InlineData("a \"quoted\" name")]
    [InlineData("back\\slash, tab\t and line\n")]
    [InlineData("Grüße 😀 <b>&</b>")]
    public void TextsComeBackUnchangedFromTheJson(string text)
    {
        // The same text serves as key and value, so names and values must both be escaped.
        var json = JsonText.Write(new Dictionary<string, string> { [text] = text });
        using var document = JsonDocument.Parse(json);
        var member = Assert.Single(document.RootElement.EnumerateObject());
        Assert.Equal(text, member.Name);
        Assert.Equal(text, member.Value.GetString());
    }

    [Fact]
    public void DoublesJsonCannotHoldGoAsText()
    {
        // JSON has no literal for NaN or infinity, so they are written as quoted strings instead
        // of failing.
        var dictionary = new Dictionary<string, object> { ["nan"] = double.NaN, ["inf"] = double.PositiveInfinity };
        Assert.Equal("""{"nan":"NaN","inf":"Infinity"}""", JsonText.Write(dictionary));
    }

    [Fact]
    public void AnEmptyDictionaryIsAnEmptyObject() => Assert.Equal("{}", JsonText.Write(new Hashtable()));
}
