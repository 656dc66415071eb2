using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Levels;

/// <summary>Small hand-made boards for the tests, written the way level files write them.</summary>
internal static class TestLevels
{
    /// <summary>A drawer level whose board is <paramref name="rows"/>, top row first.</summary>
    public static LevelData Board(params string[] rows) =>
        LevelFile.Parse("title: Test\nmode: drawer\n\n" + string.Join('\n', rows), "test.level");

    /// <summary>The shipped levels as the build copies them next to the test assembly.</summary>
    public static IReadOnlyList<LevelData> Shipped => ShippedLevels.Value;

    private static readonly Lazy<IReadOnlyList<LevelData>> ShippedLevels = new(() => LevelCatalog.Load(LevelCatalog.DefaultFolder));
}
