using System.Text.Json;

namespace Cubefill.Packages.Tests;

/// <summary>
/// The way a game developer starts: the template installed from the feed, a new game made from it in
/// an empty folder, restored from nothing but that feed, built, and played headless on the stand-in
/// plug-in until the reward arrives. The dotnet home (template hive, NuGet settings and package
/// cache) is the test's own, so the user's templates and cache are neither used nor touched, and a
/// package left in a cache by an earlier run cannot stand in for the one just packed.
/// </summary>
[Collection(PackedCollection.Name)]
public sealed class TemplateGameTests(PackedFeed packed)
{
    private static readonly TimeSpan Step = TimeSpan.FromMinutes(5);

    [JdkFact]
    public void AGameFromTheTemplateBuildsFromTheFeedAloneAndEarnsAReward()
    {
        var feed = packed.Feed;
        var home = Path.Combine(packed.Root, "home");
        var environment = new Dictionary<string, string?>
        {
            ["DOTNET_CLI_HOME"] = home,
            ["NUGET_PACKAGES"] = Path.Combine(home, "packages"),
            // The test host's own settings must not leak into a developer's build.
            ["MSBuildSDKsPath"] = null,
            ["MSBuildExtensionsPath"] = null,
            ["MSBUILD_EXE_PATH"] = null,
        };
        WriteNuGetConfig(Path.Combine(home, ".nuget", "NuGet", "NuGet.Config"), feed);

        Dotnet.Run(packed.Root, ["new", "install", $"Cubefill.Templates::{packed.Version}"], Step, environment)
            .Succeeded("Installing the template from the feed");

        var game = Path.Combine(packed.Root, "game");
        Directory.CreateDirectory(game);
        Dotnet.Run(game, ["new", "cubefill-layer-game", "--name", "RewardGame", "--output", "."], Step, environment)
            .Succeeded("Making a game from the template");
        WriteNuGetConfig(Path.Combine(game, "nuget.config"), feed);

        Dotnet.Run(game, ["build", "--disable-build-servers"], Step, environment).Succeeded("Building the game");
        Assert.Equal([feed], RestoreSources(Path.Combine(game, "obj", "project.assets.json")));

        var run = Dotnet.Run(game, [Path.Combine("bin", "Debug", "net10.0", "RewardGame.dll"), "--headless"], Step, environment)
            .Succeeded("Playing the game headless");
        var lines = run.Output.Split('\n', StringSplitOptions.TrimEntries);
        Assert.Contains(lines, line => line.StartsWith("Java: ", StringComparison.Ordinal) && !line.StartsWith("Java: none", StringComparison.Ordinal));
        Assert.Contains("The banner is shown.", lines);
        Assert.Single(lines, line => line.StartsWith("Reward: ", StringComparison.Ordinal) && line.EndsWith("(coins: 10)", StringComparison.Ordinal));
    }

    private static void WriteNuGetConfig(string path, string feed)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, $"""
            <?xml version="1.0" encoding="utf-8"?>
            <configuration>
              <packageSources>
                <clear />
                <add key="cubefill" value="{feed}" />
              </packageSources>
            </configuration>
            """);
    }

    // The sources the restore consulted, as it wrote them into its assets file.
    private static string[] RestoreSources(string assets)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(assets));
        return document.RootElement.GetProperty("project").GetProperty("restore").GetProperty("sources")
            .EnumerateObject().Select(source => Path.TrimEndingDirectorySeparator(source.Name)).ToArray();
    }
}
