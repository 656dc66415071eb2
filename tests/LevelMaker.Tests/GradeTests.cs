using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker.Tests;

public class GradeTests
{
    private static LevelData Level(params string[] rows) =>
        LevelFile.Parse("title: T\nmode: drawer\n\n" + string.Join('\n', rows), "t.level");

    /// <summary>Small boards, each built (with the level maker's --technique) to need one technique and nothing harder.</summary>
    public static TheoryData<string[], string> Fixtures => new()
    {
        // One source with one free run.
        { ["2r .  ."], "one-way-left" },
        // Orange on the right has one way; then only the corner orange reaches the top left cell.
        { [".  .  .", ".  2t 2o", "2o .  ."], "only-one-source-reaches" },
        // Red's three can go right or up, but every way it has covers the cell to its right.
        { [".  .  1n .", "3r .  .  1g", ".  3p .  ."], "cells-every-way-covers" },
        // Giving the cell above the red one to blue would leave red nothing to fill.
        { [".  2t .  .", "1r .  2b .", ".  .  .  3g"], "dead-end" },
        { [".  .  .  4t .", ".  4b .  .  .", "3g .  .  .  3r", ".  .  1g .  ."], "what-if" },
        { [".  .  2b .  2r", "2p .  .  .  .", ".  2t .  3n .", ".  .  3o .  .", ".  2k .  .  1g"], "long-what-if" },
        {
            ["4g .  .  .  .  1t", ".  .  1t 4p .  .", ".  .  1k .  2g .", "2b .  .  .  .  2n", ".  2g -  .  2t .", "-  .  .  2n .  .", "-  -  1g .  .  1k"],
            "very-long-what-if"
        },
    };

    [Theory]
    [MemberData(nameof(Fixtures))]
    public void EachFixtureNeedsItsTechniqueAndNothingHarder(string[] rows, string name)
    {
        var technique = Techniques.FromOptionName(name)!.Value;
        var grade = LevelGrader.Grade(Level(rows));

        Assert.Equal(technique, grade.Hardest);
        Assert.True(grade.Uses(technique) >= 1);
        Assert.StartsWith($"difficulty {grade.Difficulty}: hardest {technique.Name()}; {technique.Name()} ×", grade.ToString());
    }

    [Fact]
    public void TheHardestTechniqueOutweighsSize()
    {
        var fixtures = Fixtures.Select(row => LevelGrader.Grade(Level((string[])row[0]))).ToList();
        var big = LevelGrader.Grade(Shipped("150-summit-10.level"));

        // Each fixture is harder than the one before it, whatever their sizes; a 9x11 board of dead ends is
        // easier than the 5x4 what-if.
        Assert.All(fixtures.Zip(fixtures.Skip(1)), p => Assert.True(p.First.Difficulty < p.Second.Difficulty, $"{p.First} then {p.Second}"));
        Assert.Equal(Technique.DeadEnd, big.Hardest);
        Assert.True(big.Difficulty < fixtures[(int)Technique.WhatIf].Difficulty, big.ToString());
    }

    [Fact]
    public void GradePrintsTheTechniquesALevelNeeds()
    {
        var file = Path.Combine(LevelCatalog.DefaultFolder, "140-storm-10.level");
        var (output, error) = (new StringWriter(), new StringWriter());

        var code = LevelMakerCommand.Run(["grade", file], output, error);

        Assert.True(code == 0, error.ToString());
        Assert.Matches(@"^.*140-storm-10\.level: 9x11, 18 sources, difficulty \d+: hardest what-if; what-if ×\d+, dead end ×\d+, cells every way covers ×\d+, only one source reaches ×\d+, one way left ×\d+\n$", output.ToString());
    }

    private static LevelData Shipped(string file) =>
        LevelFile.Parse(File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, file)), file);
}
