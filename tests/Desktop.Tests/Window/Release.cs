using System.IO.Compression;

namespace Cubefill.Desktop.Tests.Window;

/// <summary>
/// Every release, made once by build/release.sh into a folder of its own for all the release tests, and
/// unpacked from its archive elsewhere, so that what is tested is what a player downloads.
/// </summary>
public sealed class Release : IDisposable
{
    // A cold native compile of the whole game and three more publishes on a loaded machine.
    private static readonly TimeSpan PublishTimeout = TimeSpan.FromMinutes(40);

    private readonly Lazy<Made> _made;
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-release-").FullName;

    public Release() => _made = new Lazy<Made>(Make);

    /// <param name="Output">Where the script put everything.</param>
    /// <param name="Folder">The linux-x64 folder as the script left it.</param>
    /// <param name="Tarball">Its tarball.</param>
    /// <param name="Unpacked">The linux-x64 folder unpacked from the tarball.</param>
    public sealed record Made(string Output, string Folder, string Tarball, string Unpacked)
    {
        public string Version => Path.GetFileName(Folder)["cubefill-".Length..^"-linux-x64".Length];

        public string Package => Path.Combine(Output, $"cubefill_{Version}_amd64.deb");

        /// <summary>The zip of a Windows or macOS release: "win-x64", "osx-arm64", "osx-x64".</summary>
        public string Zip(string runtime) => Path.Combine(Output, $"cubefill-{Version}-{runtime}.zip");
    }

    /// <summary>The releases, made on first use.</summary>
    public Made Get() => _made.Value;

    /// <summary>Unpacks a zip into a fresh folder under this fixture's own and returns the folder.</summary>
    public string Unzip(string zip)
    {
        var into = Path.Combine(_dir, "unzipped-" + Path.GetFileNameWithoutExtension(zip) + "-" + Guid.NewGuid().ToString("N")[..8]);
        ZipFile.ExtractToDirectory(zip, into);
        return Path.Combine(into, Path.GetFileNameWithoutExtension(zip));
    }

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
        // A developer working on the release tests can point them at what an earlier run of the script made.
        var output = Environment.GetEnvironmentVariable("CUBEFILL_RELEASE_OUTPUT") is { Length: > 0 } made ? made : Path.Combine(_dir, "release");
        if (output.StartsWith(_dir, StringComparison.Ordinal))
        {
            var run = Tool.Run("bash", [Path.Combine(RepositoryRoot, "build", "release.sh"), "--output", output], PublishTimeout);
            if (run.ExitCode != 0) throw new InvalidOperationException($"build/release.sh failed ({run.ExitCode}):\n{run.Stdout}{run.Stderr}");
        }

        var folder = Directory.GetDirectories(output, "cubefill-*-linux-x64").Single();
        var tarball = folder + ".tar.gz";
        var unpacked = Path.Combine(_dir, "unpacked");
        Directory.CreateDirectory(unpacked);
        var untar = Tool.Run("tar", ["-C", unpacked, "-xzf", tarball], TimeSpan.FromMinutes(2));
        if (untar.ExitCode != 0) throw new InvalidOperationException($"tar could not unpack {tarball}: {untar.Stderr}");
        return new Made(output, folder, tarball, Path.Combine(unpacked, Path.GetFileName(folder)));
    }
}
