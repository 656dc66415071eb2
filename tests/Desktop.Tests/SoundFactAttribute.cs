using Cubefill.Desktop.Tests.Sound;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// A test that listens to the game in a real window through a sound server of its own. Skipped, with
/// the reason, where no window can be opened or no server started, except under CI, where it runs and
/// fails so that a missing package cannot pass unnoticed.
/// </summary>
public sealed class SoundFactAttribute : FactAttribute
{
    // Tried once per run: a server that cannot start here will not start for the next test either.
    private static readonly Lazy<string?> WhyNoServer = new(() =>
    {
        if (AudioServer.WhyNotInstalled is { } why) return why;
        try
        {
            using var server = AudioServer.Start();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or TimeoutException or System.ComponentModel.Win32Exception)
        {
            return "no sound server would start here: " + e.Message.Split('\n')[0];
        }
    });

    public SoundFactAttribute() => Skip = SkipReason;

    internal static string? SkipReason =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")) ? null : WindowFactAttribute.SkipReason ?? WhyNoServer.Value;
}
