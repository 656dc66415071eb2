using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>What the editor tells of the board: broken (and why), no solution, one, or more than one (and where two differ).</summary>
public sealed record EditorCheck(EditorCheck.Verdict Kind, LevelFormatException? Fault, IReadOnlyList<(int X, int Y)> Differing, LevelData? Level)
{
    public enum Verdict { Broken, NoSolution, OneSolution, ManySolutions }

    /// <summary>What the check says, in the language in use when it is asked: the worker's check can outlive a change of language.</summary>
    public string Message => Kind switch
    {
        Verdict.Broken => Sentence(Fault),
        Verdict.NoSolution => Texts.Get("edit.no_solution"),
        Verdict.OneSolution => Texts.Get("edit.one_solution"),
        _ => Texts.Get("edit.many_solutions"),
    };

    public static EditorCheck Of(EditorBoard board) => Of(board.ToText());

    /// <summary>The check of a board in the level file format: a copy the editor's worker can read while the board changes.</summary>
    public static EditorCheck Of(string levelText)
    {
        var level = EditorBoard.TryParse(levelText, out var fault);
        if (level is null) return new EditorCheck(Verdict.Broken, fault, [], null);
        var solutions = LevelSolver.Solutions(level, 2);
        if (solutions.Count == 0) return new EditorCheck(Verdict.NoSolution, null, [], level);
        if (solutions.Count == 1) return new EditorCheck(Verdict.OneSolution, null, [], level);

        var differing = new List<(int, int)>();
        foreach (var cell in level.Cells)
            if (solutions[0].SourceAt(cell.X, cell.Y) != solutions[1].SourceAt(cell.X, cell.Y)) differing.Add((cell.X, cell.Y));
        return new EditorCheck(Verdict.ManySolutions, null, differing, level);
    }

    /// <summary>A fault as the start of a sentence, in the language in use.</summary>
    internal static string Sentence(LevelFormatException? fault) => Sentence(fault?.ShownProblem ?? "");

    internal static string Sentence(string problem) =>
        problem.Length == 0 ? problem : Texts.Current.ToUpper(problem[..1]) + problem[1..];
}
