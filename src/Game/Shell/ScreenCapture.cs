using System.Buffers;
using System.Globalization;
using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>Saves a screenshot named after the current date and time.</summary>
public sealed class ScreenCapture : Component
{
    public void ScreenShot()
    {
        var name = FileNameFor(DateTime.Now, CultureInfo.CurrentCulture);
        Scene!.CaptureScreenshot(name);
    }

    // Characters no file name may hold on Windows (":" of the long time among them), or on Linux and macOS ("/").
    private static readonly SearchValues<char> NotInFileNames = SearchValues.Create("/\\:*?\"<>|");

    /// <summary>
    /// The culture's default form of the time (short date, long time), plus ".png", with "_" for every
    /// character a file name cannot hold on any desktop system ("/" of the date, ":" of the time).
    /// </summary>
    public static string FileNameFor(DateTime time, CultureInfo culture)
    {
        var text = time.ToString(culture).ToCharArray();
        for (var i = 0; i < text.Length; i++)
            if (NotInFileNames.Contains(text[i])) text[i] = '_';
        return new string(text) + ".png";
    }
}
