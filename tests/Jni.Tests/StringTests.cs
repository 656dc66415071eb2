/*
 * Sends strings from .NET to Java and back, and through a .NET proxy that Java calls, to show that
 * no character is lost or changed on either path.
 */
namespace Cubefill.Jni.Tests;

public sealed class StringTests
{
    [JvmTheory]
    [InlineData("")]
    [InlineData("plain")]
    [InlineData("Grüße, ½ ★")]
    [InlineData("\U0001F3B2 cube \U0001D11E")]
    [InlineData("nul \0 inside")]
    [InlineData("\U0001F9E9\U0001F9E9\U0001F9E9")]
    public void StringsCrossBothWaysUnchanged(string text)
    {
        var calls = Jvm.Class("cubefill.jnitest.Calls");

        Assert.Equal(text, calls.CallString("echo", text));
        Assert.Equal(text.Length, calls.CallInt("length", text));
        Assert.Equal(text, Jvm.Class("cubefill.jnitest.Callers").CallString("echo", new EchoProxy(), text));
    }

    [JvmFact]
    public void CharactersOutsideTheBasicPlaneKeepTheirSurrogatePairs()
    {
        var calls = Jvm.Class("cubefill.jnitest.Calls");

        Assert.Equal("\U0001F3B2 cube \U0001D11E", calls.CallString("dice"));
        // Four letters, two spaces and two surrogate pairs: 8 code points, though the .NET string
        // is 10 chars long.
        Assert.Equal(8, calls.CallInt("codePoints", "\U0001F3B2 cube \U0001D11E"));
    }
}
