using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;

namespace Cubefill.Game.Levels;

/// <summary>
/// A level as a short code a person can read out, type or paste: <c>CF1-</c>, then the board packed into bits
/// and written in 32 letters and digits that cannot be mistaken for each other, in groups of five. The last
/// three characters are a check (a 15-bit CRC over the board's bits), so every mistyped character and every
/// swap of two neighbours is caught. The title is not part of a code; the game names a code's level after it.
/// </summary>
/// <remarks>
/// The bits, version 1: width - 1 and height - 1 (4 bits each), the mode (1 = height) and the pattern flag
/// (1 bit each), then every place from the top row down, left to right: 0 for a cell, 10 for a hole, 11 for
/// a source followed by its count - 1 (5 bits) and its palette index (3 bits); zeros up to a whole character.
/// Codes are for keeps: a new layout gets a new version and this one is still read.
/// </remarks>
public static class LevelCode
{
    public const string Prefix = "CF";
    public const int Version = 1;

    /// <summary>Longer input is no code: the biggest board with a source on every place takes about 200 characters.</summary>
    public const int MaxLength = 400;

    private const string Alphabet = "0123456789ABCDEFGHJKMNPQRSTVWXYZ";
    private const int CheckBits = 15;
    private const int CheckSymbols = CheckBits / 5;
    private const int CheckPolynomial = 0x4599;
    private const int GroupLength = 5;
    private const int CountBits = 5;
    private const int ColorBits = 3;

    public static string Encode(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var tokens = new string[level.Width * level.Height];
        for (var y = 0; y < level.Height; y++)
            for (var x = 0; x < level.Width; x++)
                tokens[y * level.Width + x] = LevelWriter.Token(level.CellAt(x, y));
        return Encode(level.Width, level.Height, level.Mode, level.IsPattern, tokens);
    }

    /// <summary>The code of any board, a broken one included (the tests need those).</summary>
    /// <param name="tokens">Per place, y * width + x with y upwards, as <see cref="LevelWriter.Token"/> writes them.</param>
    internal static string Encode(int width, int height, FillMode mode, bool isPattern, IReadOnlyList<string> tokens)
    {
        var bits = new List<bool>();
        Put(bits, width - 1, 4);
        Put(bits, height - 1, 4);
        Put(bits, mode == FillMode.Height ? 1 : 0, 1);
        Put(bits, isPattern ? 1 : 0, 1);
        for (var y = height - 1; y >= 0; y--)
            for (var x = 0; x < width; x++)
            {
                var token = tokens[y * width + x];
                if (token == LevelFile.Hole.ToString()) Put(bits, 0b10, 2);
                else if (token == LevelFile.EmptyCell.ToString()) Put(bits, 0, 1);
                else
                {
                    var count = int.Parse(token.AsSpan(0, token.Length - 1), CultureInfo.InvariantCulture);
                    if (count > 1 << CountBits) throw new ArgumentException($"a count of {count} does not fit a code");
                    if (!LevelPalette.TryGetByLetter(token[^1], out var color)) throw new ArgumentException($"'{token}' has no palette colour");
                    Put(bits, 0b11, 2);
                    Put(bits, count - 1, CountBits);
                    Put(bits, PaletteIndex(color.Name), ColorBits);
                }
            }
        while (bits.Count % 5 != 0) bits.Add(false);
        Put(bits, Check(bits), CheckBits);

        var symbols = new StringBuilder();
        for (var i = 0; i < bits.Count; i += 5) symbols.Append(Alphabet[Take(bits, i, 5)]);
        var code = new StringBuilder(Prefix).Append(Version.ToString(CultureInfo.InvariantCulture));
        for (var i = 0; i < symbols.Length; i += GroupLength)
            code.Append('-').Append(symbols, i, Math.Min(GroupLength, symbols.Length - i));
        return code.ToString();
    }

    /// <summary>
    /// The level a code gives, proven to have exactly one solution. False with what is wrong when the text is no
    /// code, comes from a newer version, fails its check, or its level is broken, unsolvable or open to more than
    /// one solution: in English, as the <c>--events</c> report tells it.
    /// </summary>
    public static bool TryDecode(string? text, [NotNullWhen(true)] out LevelData? level, out string problem) =>
        TryDecode(text, out level, out problem, out _);

    /// <summary>As <see cref="TryDecode(string?, out LevelData?, out string)"/>, with <paramref name="shown"/> what is wrong in the player's language.</summary>
    public static bool TryDecode(string? text, [NotNullWhen(true)] out LevelData? level, out string problem, out string shown)
    {
        var ok = Decode(text, out level, out var refusal);
        (problem, shown) = ok ? ("", "") : (refusal.Text, refusal.Shown);
        return ok;
    }

    /// <summary>Why a text gives no level: <see cref="Text"/> in English for the report, <see cref="Key"/> with its values for the player.</summary>
    private readonly record struct Refusal(string Text, string Key, params string[] Values)
    {
        public string Shown => Texts.Format(Key, Values);
    }

    private static bool Decode(string? text, [NotNullWhen(true)] out LevelData? level, out Refusal problem)
    {
        level = null;
        var symbols = Symbols(text, out problem);
        if (symbols is null) return false;

        var bits = new List<bool>(symbols.Count * 5);
        foreach (var s in symbols) Put(bits, s, 5);
        var payload = bits.Count - CheckBits;
        if (payload < 20)
        {
            problem = new("That code is too short: some of it is missing", "code.too_short");
            return false;
        }
        if (Take(bits, payload, CheckBits) != Check(bits.GetRange(0, payload)))
        {
            problem = new("That code has a typo: its check does not match", "code.typo");
            return false;
        }

        var parsed = Board(bits, payload, out problem);
        if (parsed is null) return false;
        try
        {
            level = LevelFile.Parse(parsed, "code.level");
        }
        catch (LevelFormatException e)
        {
            problem = Broken(e.Problem, e.ShownProblem);
            return false;
        }

        var solutions = LevelSolver.CountSolutions(level, 2);
        if (solutions == 1) return true;
        problem = solutions == 0
            ? new("That code's level has no solution", "code.no_solution")
            : new("That code's level has more than one solution", "code.many_solutions");
        level = null;
        return false;
    }

    private static Refusal Broken(string problem, string shown) => new("That code's level is broken: " + problem, "code.broken", shown);

    private static Refusal NotACode() => new($"That is not a level code: codes begin with {Prefix}{Version}-", "code.not_a_code", $"{Prefix}{Version}-");

    /// <summary>The code's characters as values, or null with the reason.</summary>
    private static List<int>? Symbols(string? text, out Refusal problem)
    {
        problem = default;
        var trimmed = (text ?? "").Trim();
        if (trimmed.Length == 0)
        {
            problem = new("Type or paste a level code first", "code.empty");
            return null;
        }
        if (trimmed.Length > MaxLength)
        {
            problem = new("That is too long for a level code", "code.too_long");
            return null;
        }
        if (!trimmed.StartsWith(Prefix, StringComparison.OrdinalIgnoreCase))
        {
            problem = NotACode();
            return null;
        }
        var digits = 0;
        while (Prefix.Length + digits < trimmed.Length && char.IsAsciiDigit(trimmed[Prefix.Length + digits])) digits++;
        var versionText = trimmed.Substring(Prefix.Length, digits);
        if (digits == 0 || digits > 6)
        {
            problem = NotACode();
            return null;
        }
        var version = int.Parse(versionText, CultureInfo.InvariantCulture);
        if (version > Version)
        {
            problem = new($"That code is from a newer version of the game ({Prefix}{version}); update the game to play it", "code.newer",
                Prefix + version.ToString(CultureInfo.InvariantCulture));
            return null;
        }
        if (version < 1)
        {
            problem = new($"That is not a level code: there is no version {version}", "code.no_version", version.ToString(CultureInfo.InvariantCulture));
            return null;
        }

        var values = new List<int>();
        foreach (var c in trimmed.AsSpan(Prefix.Length + digits))
        {
            if (c is '-' or ' ') continue;
            var value = Value(c);
            if (value < 0)
            {
                problem = char.IsControl(c) || char.IsWhiteSpace(c)
                    ? new("A level code is one line of letters and digits", "code.one_line")
                    : new($"'{c}' is not in level codes: they use the digits and the letters but I, L, O and U", "code.bad_letter", c.ToString());
                return null;
            }
            values.Add(value);
        }
        return values;
    }

    // Typed codes forgive case, and the letters that look like digits read as those digits.
    private static int Value(char c)
    {
        var upper = char.ToUpperInvariant(c);
        if (upper == 'O') return 0;
        if (upper is 'I' or 'L') return 1;
        return Alphabet.IndexOf(upper);
    }

    /// <summary>The level file text of the board the bits hold, or null with the reason.</summary>
    private static string? Board(List<bool> bits, int end, out Refusal problem)
    {
        problem = Broken("it ends in the middle of the board", Texts.Get("code.ends_early"));
        var at = 0;
        bool Has(int n) => at + n <= end;
        int Read(int n)
        {
            var v = Take(bits, at, n);
            at += n;
            return v;
        }

        if (!Has(10)) return null;
        var width = Read(4) + 1;
        var height = Read(4) + 1;
        var mode = Read(1) == 1 ? FillMode.Height : FillMode.Drawer;
        var pattern = Read(1) == 1;
        if (width > LevelFile.MaxWidth || height > LevelFile.MaxHeight)
        {
            problem = Broken($"a board is at most {LevelFile.MaxWidth}x{LevelFile.MaxHeight}, not {width}x{height}",
                Texts.Format("code.too_big", Size(LevelFile.MaxWidth, LevelFile.MaxHeight), Size(width, height)));
            return null;
        }

        var tokens = new string[width * height];
        for (var y = height - 1; y >= 0; y--)
            for (var x = 0; x < width; x++)
            {
                if (!Has(1)) return null;
                if (Read(1) == 0)
                {
                    tokens[y * width + x] = LevelFile.EmptyCell.ToString();
                    continue;
                }
                if (!Has(1)) return null;
                if (Read(1) == 0)
                {
                    tokens[y * width + x] = LevelFile.Hole.ToString();
                    continue;
                }
                if (!Has(CountBits + ColorBits)) return null;
                var count = Read(CountBits) + 1;
                var color = LevelPalette.Colors[Read(ColorBits)];
                tokens[y * width + x] = count.ToString(CultureInfo.InvariantCulture) + color.Letter;
            }
        // What is left is the padding up to a whole character: anything more, or anything but zeros, is no code.
        if (end - at >= 5 || Take(bits, at, end - at) != 0)
        {
            problem = Broken("it goes on after the board", Texts.Get("code.goes_on"));
            return null;
        }
        problem = default;
        return LevelWriter.ToText("Shared level", mode, pattern, width, height, tokens);
    }

    private static string Size(int width, int height) => string.Create(CultureInfo.InvariantCulture, $"{width}x{height}");

    private static int PaletteIndex(string colorName)
    {
        for (var i = 0; i < LevelPalette.Colors.Count; i++)
            if (LevelPalette.Colors[i].Name == colorName) return i;
        throw new ArgumentException($"'{colorName}' is not a palette colour");
    }

    /// <summary>CRC-15 over the bits: it catches every error that stays within 15 bits in a row, so every wrong character and every two swapped.</summary>
    private static int Check(List<bool> bits)
    {
        // Not zero at the start, so that zeros put in front change the check too.
        var crc = (1 << CheckBits) - 1;
        foreach (var bit in bits)
        {
            var top = ((crc >> (CheckBits - 1)) & 1) == 1;
            crc = (crc << 1) & ((1 << CheckBits) - 1);
            if (top ^ bit) crc ^= CheckPolynomial;
        }
        return crc;
    }

    private static void Put(List<bool> bits, int value, int count)
    {
        for (var i = count - 1; i >= 0; i--) bits.Add(((value >> i) & 1) == 1);
    }

    private static int Take(List<bool> bits, int at, int count)
    {
        var value = 0;
        for (var i = 0; i < count; i++) value = (value << 1) | (bits[at + i] ? 1 : 0);
        return value;
    }
}
