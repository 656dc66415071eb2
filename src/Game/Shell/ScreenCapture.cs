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

    /// <summary>The culture's short date and long time, with every "/" made "_", plus ".png".</summary>
    public static string FileNameFor(DateTime time, CultureInfo culture)
    {
        var format = culture.DateTimeFormat;
        var text = time.ToString(format.ShortDatePattern, culture) + " " + time.ToString(format.LongTimePattern, culture);
        return text.Replace("/", "_") + ".png";
    }
}
