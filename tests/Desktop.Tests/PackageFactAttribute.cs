namespace Cubefill.Desktop.Tests;

/// <summary>
/// A test that installs the Debian package into this system and removes it again: it needs root and
/// apt-get, and runs only under CI or where CUBEFILL_PACKAGE_TEST=1 asks for it, never over a cubefill
/// package the machine already has.
/// </summary>
public sealed class PackageFactAttribute : FactAttribute
{
    public PackageFactAttribute() => Skip = SkipReason;

    private static string? SkipReason
    {
        get
        {
            var ci = !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI"));
            if (!ci && Environment.GetEnvironmentVariable("CUBEFILL_PACKAGE_TEST") != "1")
                return "installs a package into the system: runs under CI, or with CUBEFILL_PACKAGE_TEST=1";
            if (Window.Tool.Find("apt-get") is null || Window.Tool.Find("dpkg") is null) return "no apt-get and dpkg to install the package with";
            if (Environment.UserName != "root") return "installing a package needs root";
            if (File.Exists("/var/lib/dpkg/info/cubefill.list")) return "a cubefill package is installed here already";
            return ci ? null : ReleaseFactAttribute.SkipReason ?? (Window.Tool.Find("desktop-file-validate") is null ? "desktop-file-validate is not installed (apt-get install desktop-file-utils)" : null);
        }
    }
}
