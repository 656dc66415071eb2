using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker;

/// <summary>
/// Turns a picture into a pattern level: covers each colour of the picture with stars of that colour and keeps
/// the first cover the solver proves unique and whose numbers all show, so the only way to finish the level paints the picture. First at
/// random, then, if that found none, every cover in turn; when none is unique it says why.
/// </summary>
internal static class PictureLeveler
{
    public const int RandomTries = 3000;
    public const long SearchBudget = 200_000;

    /// <param name="choices">How many unique placements to find before keeping the hardest of them.</param>
    /// <param name="technique">When given, a placement whose hardest technique is this one, found by
    /// <see cref="LevelClimber"/>, so that a picture can sit among the hard levels.</param>
    public static (LevelDraft Draft, LevelData Level) Make(Picture picture, int seed, int choices = 1, Technique? technique = null)
    {
        var (width, height) = (picture.Width, picture.Height);
        var group = picture.Colors.Select(c => c == '-' ? -1 : c).ToArray();
        RefuseLoneCells(picture, group);

        var random = new Random(seed);
        if (technique is { } target)
        {
            var comment = $"Made by the level maker: picture {Path.GetFileName(picture.FileName)} --seed {seed} --technique {Techniques.OptionName(target)}";
            var climbed = LevelClimber.Climb(random, width, height, group, target, stars => Draft(picture, stars, comment).Level,
                level => LevelVerifier.HiddenNumbers(level, picture.FirstBoardLine) is null);
            return climbed is { } placed
                ? Draft(picture, placed.Stars, comment)
                : throw new LevelMakerException($"{picture.FileName}: no placement whose hardest technique is {target.Name()} found; try another seed or an easier technique");
        }

        string? lastWhy = null;
        (LevelDraft, LevelData)? hardest = null;
        var hardestGrade = -1;
        var found = 0;
        for (var attempt = 0; attempt < RandomTries && found < choices; attempt++)
        {
            var stars = StarCover.Random(random, width, height, group, zeroArm: 0.3);
            if (stars is null || TryLevel(picture, stars, seed, choices, ref lastWhy) is not { } made) continue;
            found++;
            var grade = LevelGrader.Grade(made.Item2).Difficulty;
            if (grade > hardestGrade) (hardest, hardestGrade) = (made, grade);
        }
        if (hardest is { } best) return best;

        (LevelDraft, LevelData)? searched = null;
        var covers = 0;
        var everyCover = StarCover.All(width, height, group, stars =>
        {
            covers++;
            searched = TryLevel(picture, stars, seed, choices, ref lastWhy);
            return searched is not null;
        }, SearchBudget);
        if (searched is { } result) return result;

        var how = everyCover
            ? covers == 1 ? "the only way to place sources in its colours has more than one solution" : $"none of the {covers} ways to place sources in its colours has only one solution"
            : $"none of the {RandomTries} random placements nor the {covers} placements searched after them has only one solution (the search stopped there)";
        throw new LevelMakerException($"{picture.FileName}: no unique level paints this picture: {how}; in the last one {lastWhy}");
    }

    /// <summary>A cell without a neighbour of its colour would be a source with nothing to fill.</summary>
    private static void RefuseLoneCells(Picture picture, int[] group)
    {
        for (var y = 0; y < picture.Height; y++)
            for (var x = 0; x < picture.Width; x++)
            {
                var g = group[y * picture.Width + x];
                if (g < 0) continue;
                var alone = true;
                for (var d = 0; d < 4 && alone; d++)
                {
                    var (nx, ny) = (x + Star.Dx[d], y + Star.Dy[d]);
                    alone = nx < 0 || nx >= picture.Width || ny < 0 || ny >= picture.Height || group[ny * picture.Width + nx] != g;
                }
                if (alone)
                    throw new LevelMakerException(
                        $"{picture.FileName}: no level paints this picture: the '{(char)g}' cell at {picture.Place(x, y)} has no neighbour of its colour, so its source would have nothing to fill");
            }
    }

    private static (LevelDraft Draft, LevelData Level) Draft(Picture picture, List<Star> stars, string comment)
    {
        var draft = new LevelDraft(picture.Width, picture.Height, picture.Colors.Select(c => c != '-').ToArray())
        {
            Title = picture.Title,
            Mode = picture.Mode,
            IsPattern = true,
        };
        draft.Comments.Add(comment);
        foreach (var star in stars) draft.Stars.Add((star, picture.Colors[star.Y * picture.Width + star.X]));
        return (draft, LevelFile.Parse(draft.ToText(), Path.ChangeExtension(Path.GetFileName(picture.FileName), LevelFile.Extension)));
    }

    private static (LevelDraft, LevelData)? TryLevel(Picture picture, List<Star> stars, int seed, int choices, ref string? why)
    {
        var (draft, level) = Draft(picture, stars,
            $"Made by the level maker: picture {Path.GetFileName(picture.FileName)} --seed {seed}" + (choices > 1 ? $" --choices {choices}" : ""));
        var solutions = LevelSolver.Solutions(level, 2);
        if (solutions.Count == 1)
        {
            why = LevelVerifier.HiddenNumbers(level, picture.FirstBoardLine);
            return why is null ? (draft, level) : null;
        }
        why = LevelVerifier.Difference(solutions[0], solutions[1], picture.FirstBoardLine);
        return null;
    }
}
