/*
 * Runs the level maker with --out against temporary folders prepared with existing files or links,
 * then reads the disk to see what changed. Each test compares the exit code and error text, and
 * then the file contents or folder listing, since a correct message alone would not prove that
 * nothing was written.
 */
namespace Cubefill.LevelMaker.Tests;

/// <summary>The maker's output files: never an existing file without --force, never through a link, always whole.</summary>
public sealed class WriteTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("levelmaker-write-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string In(string name) => Path.Combine(_folder, name);

    /// <summary>
    /// Standard output goes to a writer nobody reads; these tests judge by the code, the error text
    /// and the disk.
    /// </summary>
    private static (int Code, string Error) Run(params string[] args)
    {
        var error = new StringWriter();
        var code = LevelMakerCommand.Run(args, new StringWriter(), error);
        return (code, error.ToString());
    }

    /// <summary>
    /// Smallest arguments for one level to one file. Extra options go at the end, after the value
    /// of --out.
    /// </summary>
    private static string[] Generate(string outPath, params string[] more) =>
        ["generate", "--size", "3x3", "--mode", "drawer", "--seed", "1", "--out", outPath, .. more];

    /// <summary>
    /// Lists folders as well as files, sorted because the file system promises no order, so any
    /// leftover shows up in the comparison.
    /// </summary>
    private string[] FolderFiles() => Directory.GetFileSystemEntries(_folder).Select(Path.GetFileName).Order().ToArray()!;

    [Fact]
    public void AnExistingFileIsReplacedOnlyWithForce()
    {
        File.WriteAllText(In("a.level"), "mine");

        var (refused, error) = Run(Generate(In("a.level")));
        Assert.Equal((1, $"rejected: {In("a.level")} exists; add --force to replace it\n"), (refused, error));
        Assert.Equal("mine", File.ReadAllText(In("a.level")));

        // The same arguments plus --force, on the file the first run left untouched. The listing
        // below then shows that replacing it left no second file.
        Assert.Equal(0, Run(Generate(In("a.level"), "--force")).Code);
        Assert.StartsWith("# Made by the level maker", File.ReadAllText(In("a.level")));
        Assert.Equal(["a.level"], FolderFiles());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALinkPlantedInTheOutputFolderIsNeverWrittenThrough(bool force)
    {
        var victim = In("victim.txt");
        File.WriteAllText(victim, "precious");
        Directory.CreateDirectory(In("out"));
        // The link sits where the level for seed 1 goes, while the path for seed 2 is free. A run
        // that wrote target by target could leave a seed-2.level behind.
        File.CreateSymbolicLink(In("out/seed-1.level"), victim);
        string[] args = ["generate", "--size", "3x3", "--mode", "drawer", "--seed", "1", "--count", "2", "--out", In("out"), .. force ? ["--force"] : Array.Empty<string>()];

        var (code, error) = Run(args);

        Assert.Equal(1, code);
        // The same message with and without --force: permission to replace a file does not extend
        // to links.
        Assert.Equal($"rejected: {In("out/seed-1.level")} is a symbolic link; the level maker does not write through links\n", error);
        Assert.Equal("precious", File.ReadAllText(victim));
        // Every target is checked first, so nothing of the run was written.
        Assert.Equal(["seed-1.level"], Directory.GetFileSystemEntries(In("out")).Select(Path.GetFileName));
    }

    [Fact]
    public void APictureIsNotWrittenOverAnExistingFile()
    {
        // The picture verb gets its own test because the others here reach --out through generate.
        File.WriteAllText(In("dot.picture"), "title: Dot\nmode: drawer\npattern: yes\n\nr r");
        File.WriteAllText(In("dot.level"), "mine");

        var (code, error) = Run("picture", In("dot.picture"), "--out", In("dot.level"));

        Assert.Equal((1, $"rejected: {In("dot.level")} exists; add --force to replace it\n"), (code, error));
        Assert.Equal("mine", File.ReadAllText(In("dot.level")));
    }

    [Fact]
    public void AWrittenFolderHoldsOnlyTheLevelsAndNoTemporaryFile()
    {
        var (code, error) = Run("generate", "--size", "3x3", "--mode", "drawer", "--seed", "1", "--count", "3", "--out", _folder);

        Assert.True(code == 0, error);
        Assert.Equal(["seed-1.level", "seed-2.level", "seed-3.level"], FolderFiles());
    }
}
