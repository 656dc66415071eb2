using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.Game.Levels.Making;

/// <summary>What to generate: the board's size, its fill mode, how much of it is holes, and the seed.</summary>
/// <param name="MinDifficulty">Keep looking until the level grades at least this hard.</param>
/// <param name="MinGuesses">Keep looking until the level needs at least this many look-aheads (dead ends, what-ifs).</param>
/// <param name="Hardest">Keep looking until the hardest technique the level needs is this one.</param>
/// <param name="Shape">The board's outline, one of <see cref="BoardShapes.Shapes"/>.</param>
/// <param name="Readable">Whether every number of the level can be read and pressed; the level maker checks that in
/// a scene of its own, which the game cannot build beside the one in play.</param>
internal sealed record GenerateRequest(int Width, int Height, FillMode Mode, double Holes, int Seed, string? Title = null,
    int MinDifficulty = 0, int MinGuesses = 0, Technique? Hardest = null, string Shape = "cut", Func<LevelData, bool>? Readable = null);

/// <summary>
/// Makes a level with exactly one solution: cuts a board, covers it with stars at random, gives neighbouring
/// stars different colours, and keeps the first cover the solver proves unique whose numbers all show. The same request always gives
/// the same level, so a level can be made again from its seed and reviewed.
/// </summary>
internal static class LevelGenerator
{
    public const int Attempts = 20000;

    private static readonly double[] ZeroArms = [0.4, 0.2, 0.1, 0.3, 0];

    public static (LevelDraft Draft, LevelData Level) Generate(GenerateRequest request)
    {
        Check(request);
        // Height mode gets seeds of its own, so that the two modes never make the same board from one seed.
        var random = new Random(request.Mode == FillMode.Height ? request.Seed ^ 0x2F6B_1D37 : request.Seed);
        var cells = BoardShapes.Shape(request.Shape, random, request.Width, request.Height, request.Holes);
        var group = cells.Select(c => c ? 0 : -1).ToArray();
        if (request.Hardest is { } target) return Climb(request, random, cells, group, target);

        var covers = 0;
        var unique = 0;
        var hiding = 0;
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            // Stars grown from anywhere make knottier levels than stars grown from the corners inwards: mix both.
            // A request for a look-ahead also tries sources with more lines: their many ways are what make one needed.
            var zeroArm = request.Hardest >= Technique.DeadEnd ? ZeroArms[attempt % ZeroArms.Length] : 0.4;
            var stars = StarCover.Random(random, request.Width, request.Height, group, zeroArm,
                anyTarget: attempt % 2 == 0 ? 0.3 : 0.9);
            if (stars is null) continue;
            covers++;
            var draft = new LevelDraft(request.Width, request.Height, cells)
            {
                Title = request.Title ?? $"Seed {request.Seed}",
                Mode = request.Mode,
            };
            draft.Comments.Add($"Made by the level maker: generate {Arguments(request)}");
            var colors = Colors(random, stars, request.Width, request.Height);
            for (var s = 0; s < stars.Count; s++) draft.Stars.Add((stars[s], colors[s]));

            var level = LevelFile.Parse(draft.ToText(), "generated.level");
            if (LevelSolver.CountSolutions(level, 2) != 1) continue;
            unique++;
            var grade = LevelGrader.Grade(level);
            if (grade.Difficulty < request.MinDifficulty || grade.Guesses < request.MinGuesses) continue;
            if (request.Hardest is { } hardest && grade.Hardest != hardest) continue;
            if (request.Readable?.Invoke(level) ?? true) return (draft, level);
            hiding++;
        }
        throw new LevelMakerException(unique == 0
            ? $"no level with exactly one solution in {Attempts} tries ({covers} covered the board, each with a second solution); try another seed, fewer holes or a smaller board"
            : hiding > 0
                ? $"each of the {hiding} levels with one solution that grade as hard as asked, found in {Attempts} tries, draws a source's number over another's; try another seed"
                : $"none of the {unique} levels with one solution found in {Attempts} tries grades as hard as asked; ask for less, or for a bigger board");
    }

    private static (LevelDraft Draft, LevelData Level) Climb(GenerateRequest request, Random random, bool[] cells, int[] group, Technique target)
    {
        LevelDraft Draft(List<Star> stars, char[]? colors)
        {
            var draft = new LevelDraft(request.Width, request.Height, cells)
            {
                Title = request.Title ?? $"Seed {request.Seed}",
                Mode = request.Mode,
            };
            draft.Comments.Add($"Made by the level maker: generate {Arguments(request)}");
            for (var s = 0; s < stars.Count; s++) draft.Stars.Add((stars[s], colors?[s] ?? 'r'));
            return draft;
        }

        var found = LevelClimber.Climb(random, request.Width, request.Height, group, target,
            stars => LevelFile.Parse(Draft(stars, null).ToText(), "generated.level"),
            level => LevelGrader.Grade(level).Difficulty >= request.MinDifficulty && (request.Readable?.Invoke(level) ?? true));
        if (found is not { } result)
            throw new LevelMakerException(
                $"no level whose hardest technique is {target.Name()} found in {LevelClimber.Restarts} climbs of {LevelClimber.Steps} changes; try another seed or another size");
        var made = Draft(result.Stars, Colors(random, result.Stars, request.Width, request.Height));
        return (made, LevelFile.Parse(made.ToText(), "generated.level"));
    }

    /// <summary>The options that make this level again.</summary>
    public static string Arguments(GenerateRequest r) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"--size {r.Width}x{r.Height} --mode {ModeName(r.Mode)} --holes {r.Holes:0.##} --seed {r.Seed}")
        + (r.MinDifficulty > 0 ? $" --min-difficulty {r.MinDifficulty}" : "")
        + (r.MinGuesses > 0 ? $" --min-guesses {r.MinGuesses}" : "")
        + (r.Hardest is { } t ? $" --technique {Techniques.OptionName(t)}" : "")
        + (r.Shape != "cut" ? $" --shape {r.Shape}" : "");

    public static string ModeName(FillMode mode) => mode == FillMode.Height ? "height" : "drawer";

    private static void Check(GenerateRequest request)
    {
        if (request.Width is < 2 or > LevelFile.MaxWidth || request.Height is < 2 or > LevelFile.MaxHeight)
            throw new LevelMakerException(
                $"a board is 2 to {LevelFile.MaxWidth} cells wide and 2 to {LevelFile.MaxHeight} high, not {request.Width}x{request.Height}");
        if (request.Mode is not (FillMode.Drawer or FillMode.Height))
            throw new LevelMakerException("the mode is drawer or height");
        if (!BoardShapes.Shapes.Contains(request.Shape))
            throw new LevelMakerException($"the shape is one of {string.Join(", ", BoardShapes.Shapes)}, not '{request.Shape}'");
        if (request.Holes is < 0 or > 0.5)
            throw new LevelMakerException($"the hole density is between 0 and 0.5, not {request.Holes}");
    }

    /// <summary>Palette letters for the stars, different from every touching star's where the palette allows.</summary>
    internal static char[] Colors(Random random, List<Star> stars, int width, int height)
    {
        var owner = new int[width * height];
        Array.Fill(owner, -1);
        for (var s = 0; s < stars.Count; s++)
            foreach (var (x, y) in stars[s].Cells()) owner[y * width + x] = s;

        var letters = LevelPalette.Colors.Select(c => c.Letter).ToArray();
        var colors = new char[stars.Count];
        for (var s = 0; s < stars.Count; s++)
        {
            var taken = new HashSet<char>();
            foreach (var (x, y) in stars[s].Cells())
                for (var d = 0; d < 4; d++)
                {
                    var (nx, ny) = (x + Star.Dx[d], y + Star.Dy[d]);
                    if (nx < 0 || nx >= width || ny < 0 || ny >= height) continue;
                    var n = owner[ny * width + nx];
                    if (n >= 0 && n < s) taken.Add(colors[n]);
                }
            var open = letters.Where(l => !taken.Contains(l)).ToArray();
            colors[s] = open.Length > 0 ? open[random.Next(open.Length)] : letters[random.Next(letters.Length)];
        }
        return colors;
    }
}
