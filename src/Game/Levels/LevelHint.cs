namespace Cubefill.Game.Levels;

/// <summary>
/// The next thing to do on a board: lay a source's line in one direction out to <see cref="To"/> cells, or,
/// when the lines laid cannot lead to a solution, take that line back from <see cref="From"/> cells to
/// <see cref="To"/> (0 takes it back whole).
/// </summary>
public sealed record LevelHint(LevelHintKind Kind, LevelSource Source, LineDirection Direction, int From, int To)
{
    /// <summary>
    /// The hint for a board on which <paramref name="laid"/> gives how far each source's lines run now (sources
    /// left out have laid nothing). Lines to take back are looked for newest first, as
    /// <paramref name="newestFirst"/> orders them; the others after them in the level's order. Null when every
    /// line is laid as a solution has it, or when the level has no solution at all.
    /// </summary>
    public static LevelHint? For(LevelData level, IReadOnlyList<SourceLines> laid,
        IReadOnlyList<(LevelSource Source, LineDirection Direction)>? newestFirst = null)
    {
        if (LevelSolver.SolveFrom(level, laid) is { } solution) return NextLine(solution, laid);

        // A level that no one can finish (a hand-edited file, say) has no hint to give.
        if (LevelSolver.Solve(level) is not { } any) return null;
        var candidates = LaidLines(level, laid, newestFirst ?? []);
        // The newest line whose taking back alone opens a way to a solution; failing that, the newest that
        // some solution has shorter.
        foreach (var (source, direction) in candidates)
        {
            var without = laid.Select(l => l.Source == source ? l.With(direction, 0) : l).ToArray();
            if (LevelSolver.SolveFrom(level, without) is { } other)
                return TakeBack(laid, source, direction, other.Lines.Single(l => l.Source == source).Length(direction));
        }
        foreach (var (source, direction) in candidates)
        {
            var length = any.Lines.Single(l => l.Source == source).Length(direction);
            if (length < LengthOf(laid, source, direction)) return TakeBack(laid, source, direction, length);
        }
        throw new InvalidOperationException($"The lines laid on {level} fit a solution and yet no solution was found.");
    }

    private static LevelHint? NextLine(LevelSolution solution, IReadOnlyList<SourceLines> laid)
    {
        foreach (var source in solution.Order)
        {
            var lines = solution.Lines.Single(l => l.Source == source);
            foreach (var direction in Enum.GetValues<LineDirection>())
            {
                var now = LengthOf(laid, source, direction);
                if (now < lines.Length(direction))
                    return new LevelHint(LevelHintKind.Lay, source, direction, now, lines.Length(direction));
            }
        }
        return null;
    }

    private static LevelHint TakeBack(IReadOnlyList<SourceLines> laid, LevelSource source, LineDirection direction, int keep) =>
        new(LevelHintKind.TakeBack, source, direction, LengthOf(laid, source, direction), keep);

    private static List<(LevelSource, LineDirection)> LaidLines(LevelData level, IReadOnlyList<SourceLines> laid,
        IReadOnlyList<(LevelSource, LineDirection)> newestFirst)
    {
        var lines = new List<(LevelSource, LineDirection)>();
        foreach (var line in newestFirst)
            if (LengthOf(laid, line.Item1, line.Item2) > 0 && !lines.Contains(line)) lines.Add(line);
        foreach (var source in level.Sources)
        foreach (var direction in Enum.GetValues<LineDirection>())
            if (LengthOf(laid, source, direction) > 0 && !lines.Contains((source, direction))) lines.Add((source, direction));
        return lines;
    }

    private static int LengthOf(IReadOnlyList<SourceLines> laid, LevelSource source, LineDirection direction)
    {
        foreach (var lines in laid)
            if (lines.Source == source) return lines.Length(direction);
        return 0;
    }
}
