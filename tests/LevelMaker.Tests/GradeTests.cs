using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker.Tests;

public class GradeTests
{
    private static LevelData Shipped(string file) =>
        LevelFile.Parse(File.ReadAllText(Path.Combine(LevelCatalog.DefaultFolder, file)), file);

    [Fact]
    public void TheFirstLevelsGradeBelowTheHardOnes()
    {
        var grades = new[] { "01-first-line.level", "09-five-square.level", "27-seven-square.level" }
            .Select(f => LevelGrader.Grade(Shipped(f)).Difficulty).ToArray();

        Assert.True(grades[0] < grades[1] && grades[1] < grades[2], $"difficulties {string.Join(", ", grades)}");
    }

    [Theory]
    // One source with one free run: a single "one way left" step.
    [InlineData(new[] { "2r .  ." }, 1, 0, 0, 0)]
    // Red's four go round the corner: its only way; blue then has one way left.
    [InlineData(new[] { ".  .  2b", ".  -  .", "4r .  ." }, 2, 0, 0, 0)]
    // Orange on the right has one way; then only the corner orange reaches the top left cell, which leaves it
    // one way, and teal the last.
    [InlineData(new[] { ".  .  .", ".  2t 2o", "2o .  ." }, 3, 1, 0, 0)]
    public void CountsTheStepsEachRuleSettles(string[] rows, int oneWay, int onlyOne, int forced, int guesses)
    {
        var level = LevelFile.Parse("title: T\nmode: drawer\n\n" + string.Join('\n', rows), "t.level");

        var grade = LevelGrader.Grade(level);

        Assert.Equal((oneWay, onlyOne, forced, guesses), (grade.OneWayLeft, grade.OnlyOneReaches, grade.LineForced, grade.Guesses));
    }

    [Fact]
    public void ALevelTheRulesCannotFinishReportsItsGuesses()
    {
        var grade = LevelGrader.Grade(Shipped("27-seven-square.level"));

        Assert.True(grade.Guesses >= 1, grade.ToString());
        Assert.Contains($"{grade.Guesses} guesses", grade.ToString());
        Assert.True(grade.Difficulty >= LevelGrade.GuessWeight * grade.Guesses + grade.Steps, grade.ToString());
    }
}
