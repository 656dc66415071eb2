using Cubefill.Engine;

namespace Cubefill.Jni;

/// <summary>
/// The form JNI reads names in (classes, methods, signatures, thread names): UTF-8, except that a
/// NUL is written as two bytes, so it never ends the text early, and a character outside the basic
/// plane as its two surrogates of three bytes each. Plain UTF-8 differs for both.
/// </summary>
internal static class ModifiedUtf8
{
    /// <summary>The text in modified UTF-8, ended by one NUL byte.</summary>
    public static byte[] Terminated(string text)
    {
        var length = 1;
        foreach (var c in text) length += c is > '\0' and < '\u0080' ? 1 : c < '\u0800' ? 2 : 3;
        var bytes = new byte[length];
        var i = 0;
        foreach (var c in text)
        {
            if (c is > '\0' and < '\u0080')
            {
                bytes[i++] = (byte)c;
            }
            else if (c < '\u0800')
            {
                bytes[i++] = (byte)(0xC0 | (c >> 6));
                bytes[i++] = (byte)(0x80 | (c & 0x3F));
            }
            else
            {
                bytes[i++] = (byte)(0xE0 | (c >> 12));
                bytes[i++] = (byte)(0x80 | ((c >> 6) & 0x3F));
                bytes[i++] = (byte)(0x80 | (c & 0x3F));
            }
        }
        return bytes;
    }
}
