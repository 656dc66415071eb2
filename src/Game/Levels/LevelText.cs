using System.Buffers;
using System.Text.Unicode;

namespace Cubefill.Game.Levels;

/// <summary>Line handling shared by level files and the level list: both allow # comments and blank lines.</summary>
internal static class LevelText
{
    /// <summary>
    /// The text's lines, split at LF; the CR of a CRLF ending stays on its line for <see cref="Content"/> to trim.
    /// A CR with no LF after it (the old Mac ending, or a stray one) is a fault at its line: split at LF alone such a
    /// file would be one long line, and every fault found in it would mislead.
    /// </summary>
    public static string[] SplitLines(string text, string shownName)
    {
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            // Only the last character may be a CR: of a CRLF, or (on the last line) at the very end of the text.
            var cr = lines[i].IndexOf('\r');
            if (cr < 0 || cr == lines[i].Length - 1) continue;
            throw new LevelFormatException(shownName, i + 1,
                "the line endings are not LF or CRLF: this line holds a CR (carriage return) with no LF after it");
        }
        return lines;
    }

    /// <summary>The line without its comment and surrounding blanks (a CR of a CRLF file included).</summary>
    public static string Content(string line)
    {
        var hash = line.IndexOf('#');
        return (hash >= 0 ? line[..hash] : line).Trim();
    }

    /// <summary>The 1-based number of the last line with any text, so a fault about something absent points there.</summary>
    public static int LastLine(string[] lines)
    {
        var last = lines.Length;
        // A file that ends with a newline splits into an empty last piece; don't blame that phantom line.
        while (last > 1 && lines[last - 1].Trim().Length == 0) last--;
        return Math.Max(1, last);
    }

    /// <summary>
    /// The text of a file that must be UTF-8 (a UTF-8 byte order mark is allowed and dropped). Bytes that are not
    /// UTF-8 are a fault at their line rather than quietly becoming replacement characters; a UTF-16 or UTF-32 file
    /// is named as such, since every byte of it would be a fault.
    /// </summary>
    public static string Decode(byte[] bytes, string shownName)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ReadOnlySpan<byte> span = bytes;
        if (span is [0xFF, 0xFE, ..] or [0xFE, 0xFF, ..] or [0, 0, 0xFE, 0xFF, ..])
            throw new LevelFormatException(shownName, 1,
                "the file is in UTF-16 or UTF-32 (it begins with a byte order mark for one); save it as UTF-8");
        if (span is [0xEF, 0xBB, 0xBF, ..]) span = span[3..];
        var chars = new char[span.Length];
        var status = Utf8.ToUtf16(span, chars, out var read, out var written, replaceInvalidSequences: false);
        if (status != OperationStatus.Done)
        {
            var before = span[..read];
            throw new LevelFormatException(shownName, before.Count((byte)'\n') + 1,
                $"byte {read - before.LastIndexOf((byte)'\n')} of the line (0x{span[read]:X2}) is not UTF-8; save the file as UTF-8");
        }
        return new string(chars, 0, written);
    }
}
