/*
 * Checks the layer's log functions and its conversion of dictionaries for JSON. Log lines pass
 * only while the plug-in client's debug switch is on, get a fixed prefix and are cut at
 * ZorviUtil.MaxLineLength. JsonCompatibleDic replaces single-precision floats with text inside the
 * dictionary it is given. CommaCulture is used where number formatting must not follow the
 * device's culture.
 */
using System.Collections;
using Cubefill.Engine;
using ZorviSDK;

namespace Cubefill.Sdk.Tests;

[Collection("Serial")]
public sealed class ZorviUtilTests
{
    /// <summary>
    /// Pairs each log function with the level it must write at, so that one theory covers all
    /// three.
    /// </summary>
    public static TheoryData<Action<object?>, LogLevel> Functions => new()
    {
        { ZorviUtil.Log, LogLevel.Info },
        { ZorviUtil.LogWarning, LogLevel.Warning },
        { ZorviUtil.LogError, LogLevel.Error },
    };

    [Theory]
    [MemberData(nameof(Functions))]
    public void EachLogFunctionWritesThePrefixedTextOnlyWhileDebugIsOn(Action<object?> log, LogLevel level)
    {
        using var layer = new Layer();
        var client = ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient();

        log("before");
        client.SetDebug(true);
        log("x");
        log(null);
        client.SetDebug(false);
        log("after");

        // "before" and "after" are missing because the switch was off, and null gives a line with
        // the prefix alone.
        Assert.Equal([(level, "[Vesk_ZorvilabSDK]: x"), (level, "[Vesk_ZorvilabSDK]: ")], layer.Log.Lines);
    }

    [Fact]
    public void TheDebugSwitchIsSeenAtOnceOnAnotherThread()
    {
        using var layer = new Layer();
        ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().SetDebug(true);
        // Run executes the block on the Java thread, so a switch value visible only to the thread
        // that set it would leave the log empty.
        layer.Java.JavaThread.Run(() =>
        {
            ZorviUtil.Log("from java");
            return 0;
        });

        Assert.Equal(["Info: [Vesk_ZorvilabSDK]: from java"], layer.Lines);
    }

    [Fact]
    public void NumbersInTheLogIgnoreThePhonesCulture()
    {
        using var layer = new Layer();
        using var comma = new CommaCulture();
        ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().SetDebug(true);
        // Under the comma culture a plain ToString would give "0,5".
        ZorviUtil.Log(0.5f);

        Assert.Equal(["Info: [Vesk_ZorvilabSDK]: 0.5"], layer.Lines);
    }

    /// <summary>
    /// The prefix "[Vesk_ZorvilabSDK]: " is 20 characters long and counts towards the limit, so a
    /// text of MaxLineLength - 20 fills the line exactly and stays whole. In the 16 MiB case
    /// everything beyond that length is reported as left out.
    /// </summary>
    [Theory]
    [InlineData(10, 0)]
    [InlineData(ZorviUtil.MaxLineLength - 20, 0)]
    [InlineData(16 * 1024 * 1024, 16 * 1024 * 1024 - (ZorviUtil.MaxLineLength - 20))]
    public void ALongTextIsCutInTheLogWithANoteOfHowMuchWasLeftOut(int length, int leftOut)
    {
        using var layer = new Layer();
        ZorvilabSDKVeskPluginClient.GetZorvilabSDKVeskPluginClient().SetDebug(true);
        var text = new string('m', length);
        ZorviUtil.LogError(text);

        var line = Assert.Single(layer.Log.Messages(LogLevel.Error));
        if (leftOut == 0)
        {
            Assert.Equal("[Vesk_ZorvilabSDK]: " + text, line);
            return;
        }
        Assert.StartsWith("[Vesk_ZorvilabSDK]: mmm", line);
        Assert.EndsWith($"m... [{leftOut:N0} more characters not logged]", line);
        // The allowance of 60 leaves room for the note that is added after the cut.
        Assert.True(line.Length < ZorviUtil.MaxLineLength + 60, $"a line of {line.Length} characters");
    }

    [Fact]
    public void ACutNeverSplitsACharacterOutsideTheBasicPlane()
    {
        // The emoji takes two UTF-16 units, at MaxLineLength - 1 and MaxLineLength, so a cut at
        // the limit would fall between them. The cut moves one unit back and leaves out 2 + 100 =
        // 102.
        var line = new string('a', ZorviUtil.MaxLineLength - 1) + "😀" + new string('b', 100);
        var shortened = ZorviUtil.Shortened(line);
        Assert.EndsWith("a... [102 more characters not logged]", shortened);
    }

    [Fact]
    public void OnlySinglePrecisionFloatsBecomeTextInTheCallersDictionary()
    {
        var dictionary = new Hashtable { ["f"] = 1.5f, ["i"] = 2, ["s"] = "x", ["d"] = 2.25, ["b"] = true, ["n"] = null };
        // The caller's own dictionary is changed in place. The double 2.25 stays a number; only
        // the float becomes text.
        ZorviUtil.JsonCompatibleDic(dictionary);

        Assert.Equal("1.5", dictionary["f"]);
        Assert.Equal(2, dictionary["i"]);
        Assert.Equal("x", dictionary["s"]);
        Assert.Equal(2.25, dictionary["d"]);
        Assert.Equal(true, dictionary["b"]);
        Assert.Null(dictionary["n"]);
    }

    /// <summary>
    /// The cases show rounding to seven digits: 1.0000001 becomes "1", and 123456789 becomes
    /// "1.234568E+08", in exponent form because it has more than seven digits before the point.
    /// </summary>
    [Theory]
    [InlineData(0.5f, "0.5")]
    [InlineData(1f / 3f, "0.3333333")]
    [InlineData(0.1f, "0.1")]
    [InlineData(1.0000001f, "1")]
    [InlineData(-2.5e-5f, "-2.5E-05")]
    [InlineData(123456789f, "1.234568E+08")]
    [InlineData(float.NaN, "NaN")]
    public void AFloatKeepsAtMostSevenSignificantDigitsWithAPointWhateverTheCulture(float value, string text)
    {
        using var comma = new CommaCulture();
        var dictionary = new Dictionary<string, object> { ["v"] = value };
        ZorviUtil.JsonCompatibleDic(dictionary);

        Assert.Equal(text, dictionary["v"]);
    }
}
