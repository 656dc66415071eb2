namespace Cubefill.Packages.Tests;

/// <summary>
/// Every package of the repository, packed once for the tests by the README's command into a folder
/// feed of their own, in a private temporary folder; the build's own intermediate files go there too,
/// so the checkout's bin and obj are left alone, and no build server outlives the packing.
/// </summary>
public sealed class PackedFeed : IDisposable
{
    // A cold Release build of the packed projects on a loaded machine.
    private static readonly TimeSpan PackTimeout = TimeSpan.FromMinutes(15);

    private readonly Lazy<string> _feed;

    public PackedFeed()
    {
        Root = Directory.CreateTempSubdirectory("cubefill-packages-").FullName;
        _feed = new Lazy<string>(Pack);
    }

    /// <summary>The fixture's private folder; everything the tests make goes below it.</summary>
    public string Root { get; }

    /// <summary>The folder feed, packed on first use.</summary>
    public string Feed => _feed.Value;

    /// <summary>The version the packages were packed with, read from the template package's name.</summary>
    public string Version
    {
        get
        {
            var name = Path.GetFileNameWithoutExtension(Directory.GetFiles(Feed, "Cubefill.Templates.*.nupkg").Single());
            return name["Cubefill.Templates.".Length..];
        }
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

    private string Pack()
    {
        var feed = Path.Combine(Root, "feed");
        Dotnet.Run(RepositoryRoot,
                ["pack", "Cubefill.slnx", "-c", "Release", "-o", feed, "--artifacts-path", Path.Combine(Root, "artifacts"), "--disable-build-servers"],
                PackTimeout)
            .Succeeded("Packing the repository");
        return feed;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
