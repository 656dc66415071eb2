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

    /// <summary>The culture's default form of the time (short date, long time), every "/" made "_", plus ".png".</summary>
    public static string FileNameFor(DateTime time, CultureInfo culture) => time.ToString(culture).Replace("/", "_") + ".png";
}
