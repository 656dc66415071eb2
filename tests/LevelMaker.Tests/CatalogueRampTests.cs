/*
 * Grades the shipped levels and holds the packs to rules on size, order, new techniques and rising
 * difficulty. Packs loads and grades the catalogue once for the tests that need grades, and
 * RampPacks yields the packs from the sixteenth on, each with the techniques met before it. The
 * rules compare Technique values by size, average them and take their maximum, so the enum must
 * stay ordered from easy to hard.
 */
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker.Tests;

/// <summary>
/// The shipped catalogue as a player's journey, measured by the technique grader. The first 150 levels keep their
/// places (saved progress is an index into the play order); from pack 16 on the packs follow the rules in
/// docs/levels.md, which these tests hold them to.
/// </summary>
public class CatalogueRampTests
{
    private const int KeptLevels = 150;
    /// <summary>
    /// An index from zero, so 15 is the sixteenth pack. With ten levels in a pack, the 150 kept
    /// levels fill exactly the packs before it.
    /// </summary>
    private const int FirstRampPack = 15;
    /// <summary>A teaching level is small: no more than this many cells to fill.</summary>
    private const int SmallBoard = 40;

    /// <summary>
    /// Grading runs in parallel, but AsOrdered keeps the catalogue's order, on which the techniques
    /// met before a pack and the split into halves depend.
    /// </summary>
    private static readonly Lazy<List<(LevelPack Pack, LevelGrade[] Grades)>> Packs = new(() =>
        LevelCatalog.LoadPacks(LevelCatalog.DefaultFolder)
            .AsParallel().AsOrdered()
            .Select(p => (p, p.Levels.Select(l => LevelGrader.Grade(l)).ToArray()))
            .ToList());

    private static IEnumerable<(LevelPack Pack, LevelGrade[] Grades, Technique[] Before)> RampPacks()
    {
        var packs = Packs.Value;
        // A technique counts as met once it was the hardest of some earlier level, the first
        // fifteen packs included. One that was merely needed along the way in a harder level still
        // counts as new.
        for (var i = FirstRampPack; i < packs.Count; i++)
            yield return (packs[i].Pack, packs[i].Grades, packs.Take(i).SelectMany(p => p.Grades).Select(g => g.Hardest).Distinct().ToArray());
    }

    [Fact]
    public void TheCatalogueHasFiveHundredLevelsInPacksOfTenAndAHundredPictures()
    {
        var packs = Packs.Value;

        Assert.True(packs.Sum(p => p.Pack.Levels.Count) >= 500);
        Assert.All(packs, p => Assert.Equal(10, p.Pack.Levels.Count));
        Assert.True(packs.Sum(p => p.Pack.Levels.Count(l => l.IsPattern)) >= 100);
    }

    [Fact]
    public void EveryLevelKeepsItsPlaceInThePlayOrder()
    {
        // A file is named by its place, so a level moved or put in between shows as a name out of step.
        var levels = LevelCatalog.Load(LevelCatalog.DefaultFolder);

        // The first thirty names have two digits and later ones three: index 29 expects 30- and
        // index 30 expects 031-.
        for (var i = 0; i < levels.Count; i++)
            Assert.StartsWith($"{(i + 1).ToString(i < 30 ? "00" : "000", System.Globalization.CultureInfo.InvariantCulture)}-", levels[i].FileName);
        Assert.True(levels.Count > KeptLevels);
    }

    [Fact]
    public void EachPackFromTheSixteenthIntroducesAtMostOneTechniqueAndOpensByTeachingIt()
    {
        foreach (var (pack, grades, before) in RampPacks())
        {
            var fresh = grades.Select(g => g.Hardest).Distinct().Except(before).ToArray();
            Assert.True(fresh.Length <= 1, $"'{pack.Name}' brings in {string.Join(", ", fresh.Select(t => t.Name()))}");
            // A pack may bring in nothing new, and then its opening level is free of the teaching
            // rules.
            if (fresh.Length == 0) continue;
            Assert.Equal(fresh[0], grades[0].Hardest);
            Assert.True(grades[0].CellsToFill <= SmallBoard, $"'{pack.Name}' teaches {fresh[0].Name()} on {pack.Levels[0].FileName}, {grades[0].CellsToFill} cells");
        }
    }

    [Fact]
    public void EachPackRisesWithABreatherAndEndsOnItsHardestTechnique()
    {
        foreach (var (pack, grades, _) in RampPacks())
        {
            var d = grades.Select(g => g.Difficulty).ToArray();
            var top = grades.Max(g => g.Hardest);
            // Neighbours are compared in pairs, and one real drop is enough: 3, 5, 4, 6 passes
            // through 5 and 4, while 3, 4, 4, 6 fails.
            Assert.True(d.Zip(d.Skip(1)).Any(p => p.Second < p.First), $"'{pack.Name}' never lets up: {string.Join(", ", d)}");
            // Earlier levels may share the top technique, as long as the last one has it too.
            Assert.Equal(top, grades[^1].Hardest);
            Assert.True(d[^1] > d[0], $"'{pack.Name}' goes {string.Join(", ", d)}");
        }
    }

    [Fact]
    public void LaterPacksMixTechniquesAndNeedDeeperWhatIfs()
    {
        var ramp = RampPacks().ToList();
        // With an odd number of packs the middle one falls into the second half: 35 would split
        // into 17 and 18.
        var firstHalf = ramp.Take(ramp.Count / 2).SelectMany(p => p.Grades).ToArray();
        var secondHalf = ramp.Skip(ramp.Count / 2).SelectMany(p => p.Grades).ToArray();

        Assert.All(ramp.Skip(ramp.Count / 2), p =>
            Assert.True(p.Grades.Select(g => g.Hardest).Distinct().Count() >= 3, $"'{p.Pack.Name}' mixes too little"));
        Assert.True(secondHalf.Average(g => (int)g.Hardest) > firstHalf.Average(g => (int)g.Hardest));
        Assert.True(secondHalf.Count(g => g.Hardest >= Technique.VeryLongWhatIf) > firstHalf.Count(g => g.Hardest >= Technique.VeryLongWhatIf));
    }

    [Fact]
    public void SmallDeepPuzzlesAndHardPicturesAreAmongTheNewLevels()
    {
        // Zip pairs each level with its grade by position, so First is the level and Second its
        // grade.
        var levels = RampPacks().SelectMany(p => p.Pack.Levels.Zip(p.Grades)).ToList();

        Assert.True(levels.Count(l => l.Second.CellsToFill <= SmallBoard && l.Second.Hardest >= Technique.LongWhatIf) >= 10);
        Assert.True(levels.Count(l => l.First.IsPattern && l.Second.Hardest >= Technique.LongWhatIf) >= 10);
    }
}
