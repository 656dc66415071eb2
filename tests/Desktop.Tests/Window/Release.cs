namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// The native release, made once by build/release.sh into a folder of its own and unpacked from its
/// tarball elsewhere, so that what is tested is what a player downloads.
/// </summary>
public sealed class Release : IDisposable
{
    // A cold native compile of the whole game on a loaded machine.
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(25);

    private readonly Lazy<Made> _made;
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-release-").FullName;

    public Release() => _made = new Lazy<Made>(Make);

    public sealed record Made(string Folder, string Tarball, string Unpacked);

    /// <summary>The release, made on first use.</summary>
    public Made Get() => _made.Value;

    public static string RepositoryRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Cubefill.slnx"))) return dir.FullName;
            throw new DirectoryNotFoundException($"no Cubefill.slnx above {AppContext.BaseDirectory}");
        }
    }

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Made Make()
    {
        var output = Path.Combine(_dir, "release");
        var made = Tool.Run("bash", [Path.Combine(RepositoryRoot, "build", "release.sh"), "--output", output], PublishTimeout);
        if (made.ExitCode != 0) throw new InvalidOperationException($"build/release.sh failed ({made.ExitCode}):\n{made.Stdout}{made.Stderr}");

        var folder = Directory.GetDirectories(output).Single();
        var tarball = folder + ".tar.gz";
        var unpacked = Path.Combine(_dir, "unpacked");
        Directory.CreateDirectory(unpacked);
        var untar = Tool.Run("tar", ["-C", unpacked, "-xzf", tarball], TimeSpan.FromMinutes(2));
        if (untar.ExitCode != 0) throw new InvalidOperationException($"tar could not unpack {tarball}: {untar.Stderr}");
        return new Made(folder, tarball, Path.Combine(unpacked, Path.GetFileName(folder)));
    }
}
