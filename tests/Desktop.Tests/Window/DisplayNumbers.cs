using System.Globalization;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// The display numbers the tests' own X servers may take: 200 to 29999, or the range in
/// CUBEFILL_TEST_DISPLAYS ("FIRST-LAST"), so that a machine whose displays live in that range can keep the
/// tests out of them.
/// </summary>
internal static class DisplayNumbers
{
    public const string Variable = "CUBEFILL_TEST_DISPLAYS";
    private static readonly (int First, int Last) Range = ReadRange(Environment.GetEnvironmentVariable(Variable));

    /// <summary>A number in the range with no server's lock or socket on it now.</summary>
    public static int Free()
    {
        for (var tries = 0; tries < 10_000; tries++)
        {
            var n = Random.Shared.Next(Range.First, Range.Last + 1);
            if (!File.Exists($"/tmp/.X{n}-lock") && !File.Exists($"/tmp/.X11-unix/X{n}")) return n;
        }
        throw new InvalidOperationException($"every display number from {Range.First} to {Range.Last} ({Variable}) is taken");
    }

    internal static (int First, int Last) ReadRange(string? value)
    {
        if (string.IsNullOrWhiteSpace(value)) return (200, 29999);
        var parts = value.Split('-', StringSplitOptions.TrimEntries);
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var last)
            && first <= last && last <= 65535)
            return (first, last);
        throw new InvalidOperationException($"{Variable} is '{value}'; it takes a range of display numbers such as 200-29999");
    }
}
