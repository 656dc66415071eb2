/*
 * Grades the levels of the shipped catalogue and compares the packs in catalogue order: by median,
 * by how each opens and rises, and by the last pack against the first thirty levels. The tests
 * share one lazily built list of packs with their difficulties.
 */
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker.Tests;

/// <summary>The shipped catalogue's difficulty, as the grader measures it, climbs the way docs/levels.md shows.</summary>
public class CatalogueRampTests
{
    private const int OriginalLevels = 30;

    /// <summary>
    /// Grading runs once, on first use; each difficulty array keeps the order of its pack's levels.
    /// </summary>
    private static readonly Lazy<List<(LevelPack Pack, int[] Difficulty)>> Packs = new(() =>
        LevelCatalog.LoadPacks(LevelCatalog.DefaultFolder)
            .Select(p => (p, p.Levels.Select(l => LevelGrader.Grade(l).Difficulty).ToArray()))
            .ToList());

    private static double Median(int[] values)
    {
        // Averages the two middle values: of four, those at index 1 and 2; of five, index 2 twice.
        // An empty array would throw.
        var sorted = values.Order().ToArray();
        return (sorted[(sorted.Length - 1) / 2] + sorted[sorted.Length / 2]) / 2.0;
    }

    [Fact]
    public void EachPackIsHarderThanTheOneBefore()
    {
        var packs = Packs.Value;

        for (var i = 1; i < packs.Count; i++)
            Assert.True(Median(packs[i].Difficulty) > Median(packs[i - 1].Difficulty),
                $"'{packs[i].Pack.Name}' has a median difficulty of {Median(packs[i].Difficulty)}, '{packs[i - 1].Pack.Name}' {Median(packs[i - 1].Difficulty)}");
    }

    [Fact]
    public void EachPackOpensWithABreatherAndClimbsFromThere()
    {
        var packs = Packs.Value;

        // The original thirty keep their old order; every pack after them opens easy and rises level by level.
        for (var i = 1; i < packs.Count; i++)
        {
            // A pack is judged by its first level's index, so the first later pack is still
            // compared with the last of the original ones.
            if (packs[i].Pack.FirstIndex < OriginalLevels) continue;
            Assert.True(packs[i].Difficulty[0] < packs[i - 1].Difficulty[^1],
                $"'{packs[i].Pack.Name}' opens at {packs[i].Difficulty[0]}, after '{packs[i - 1].Pack.Name}' closed at {packs[i - 1].Difficulty[^1]}");
        }
        // Neighbours may be equal here: 5, 5, 8 passes and 5, 8, 7 fails.
        foreach (var (pack, difficulty) in packs.Where(p => p.Pack.FirstIndex >= OriginalLevels))
            Assert.True(difficulty.Zip(difficulty.Skip(1)).All(d => d.First <= d.Second),
                $"'{pack.Name}' goes {string.Join(", ", difficulty)}");
    }

    [Fact]
    public void TheLastPackIsHarderThanAnyOfTheOriginalLevels()
    {
        var packs = Packs.Value;
        // Flattens the packs in order, so the first thirty values are the original levels only
        // while those packs come first.
        var original = packs.SelectMany(p => p.Difficulty).Take(OriginalLevels).Max();
        var last = packs[^1];

        Assert.True(last.Difficulty.Min() > original, $"'{last.Pack.Name}' starts at {last.Difficulty.Min()}; the original levels reach {original}");
        // Graded again because the shared list holds only difficulties, not guesses.
        Assert.All(last.Pack.Levels, l => Assert.True(LevelGrader.Grade(l).Guesses >= 1, $"{l.FileName}: {LevelGrader.Grade(l)}"));
    }
}
