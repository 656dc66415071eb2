using Cubefill.Game.Levels;

namespace Cubefill.Game;

/// <summary>What the editor tells of the board: broken (and why), no solution, one, or more than one (and where two differ).</summary>
public sealed record EditorCheck(EditorCheck.Verdict Kind, string Message, IReadOnlyList<(int X, int Y)> Differing, LevelData? Level)
{
    public enum Verdict { Broken, NoSolution, OneSolution, ManySolutions }

    public static EditorCheck Of(EditorBoard board) => Of(board.ToText());

    /// <summary>The check of a board in the level file format: a copy the editor's worker can read while the board changes.</summary>
    public static EditorCheck Of(string levelText)
    {
        var level = EditorBoard.TryParse(levelText, out var problem);
        if (level is null) return new EditorCheck(Verdict.Broken, Sentence(problem), [], null);
        var solutions = LevelSolver.Solutions(level, 2);
        if (solutions.Count == 0) return new EditorCheck(Verdict.NoSolution, "No solution: no way fills the board", [], level);
        if (solutions.Count == 1) return new EditorCheck(Verdict.OneSolution, "One solution: ready to play and share", [], level);

        var differing = new List<(int, int)>();
        foreach (var cell in level.Cells)
            if (solutions[0].SourceAt(cell.X, cell.Y) != solutions[1].SourceAt(cell.X, cell.Y)) differing.Add((cell.X, cell.Y));
        return new EditorCheck(Verdict.ManySolutions, "More than one solution: the glowing cells can go either way", differing, level);
    }

    internal static string Sentence(string problem) => problem.Length == 0 ? problem : char.ToUpperInvariant(problem[0]) + problem[1..];
}
