/*
 * Checks that a screenshot's path gets a number, starting at 2, when its name is already taken in
 * the folder, using a temporary folder that is deleted after each case.
 */
namespace Cubefill.Desktop.Tests;

public sealed class ScreenshotTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("cubefill-shots-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Theory]
    [InlineData(new string[0], "12_24_2026 06:28:07.png")]
    [InlineData(new[] { "12_24_2026 06:28:07.png" }, "12_24_2026 06:28:07 2.png")]
    [InlineData(new[] { "12_24_2026 06:28:07.png", "12_24_2026 06:28:07 2.png" }, "12_24_2026 06:28:07 3.png")]
    public void A_second_shot_within_the_same_second_gets_a_name_of_its_own(string[] existing, string expected)
    {
        // Empty files will do, as the cases differ only in which names exist.
        foreach (var name in existing) File.WriteAllBytes(Path.Combine(_dir, name), []);

        Assert.Equal(Path.Combine(_dir, expected), Screenshot.FreePath(Path.Combine(_dir, "12_24_2026 06:28:07.png")));
    }
}
