using Cubefill.Game.Levels;

namespace Cubefill.Game.Levels.Making;

/// <summary>
/// Solves a level as a person would and grades it by the techniques it needs (see <see cref="Technique"/>). At
/// every step the easiest technique that settles something is used: the three direct deductions first; when none
/// applies, a what-if: "if this cell were that source's", followed to a contradiction, shallowest first (a dead end,
/// then a what-if through the direct deductions, short before long, then a what-if with what-ifs inside it). A
/// contradiction is a cell no source can reach any more or a source left with no way to spend its count. When no
/// what-if settles anything, the grader counts a guess and carries on from the right choice.
/// </summary>
internal static class LevelGrader
{
    /// <param name="nested">Whether to look for what-ifs inside what-ifs; without, a step that needs one counts as a guess.
    /// Much quicker on a level that needs no such step, where the search for one is in vain.</param>
    public static LevelGrade Grade(LevelData level, bool nested = true)
    {
        var solution = LevelSolver.Solve(level) ?? throw new LevelMakerException($"{level.FileName}: the level cannot be finished");
        var board = new Board(level, solution);
        var state = board.Start();
        var uses = new int[Techniques.All.Length];
        while (true)
        {
            var used = state.Step(depth: nested ? 2 : 1);
            if (state.Contradiction) throw new InvalidOperationException($"{level.FileName}: the deductions lost the solution");
            if (used is null)
            {
                if (state.IsSolved) return new LevelGrade(uses, level.CellsToFill);
                state.PlaceAnswer();
                used = Technique.Guess;
            }
            uses[(int)used.Value]++;
        }
    }

    /// <summary>What does not change while solving: the board's cells, each source's ways on the empty board, the answer.</summary>
    private sealed class Board
    {
        public readonly int Sources;
        public readonly int CellCount;
        public readonly UInt128 Open;
        public readonly UInt128[] Answer;
        private readonly UInt128[][] _ways;

        public Board(LevelData level, LevelSolution solution)
        {
            var width = level.Width;
            CellCount = width * level.Height;
            Sources = level.Sources.Count;
            foreach (var cell in level.Cells)
                if (!cell.HasSource) Open |= Bit(cell.X, cell.Y, width);
            _ways = new UInt128[Sources][];
            Answer = new UInt128[Sources];
            for (var s = 0; s < Sources; s++)
            {
                var source = level.Sources[s];
                _ways[s] = Ways(source, level.Width, level.Height);
                var lines = solution.Lines[s];
                Answer[s] = Mask(source, [lines.Right, lines.Up, lines.Left, lines.Down], width);
            }
        }

        public State Start() => new(this, [.. _ways], new UInt128[Sources]);

        private UInt128[] Ways(LevelSource source, int width, int height)
        {
            Span<int> runs = stackalloc int[4];
            for (var d = 0; d < 4; d++)
            {
                var k = 0;
                while (k < source.Count)
                {
                    var (x, y) = (source.X + Star.Dx[d] * (k + 1), source.Y + Star.Dy[d] * (k + 1));
                    if (x < 0 || x >= width || y < 0 || y >= height || (Open & Bit(x, y, width)) == 0) break;
                    k++;
                }
                runs[d] = k;
            }
            var ways = new List<UInt128>();
            for (var r = 0; r <= runs[0]; r++)
                for (var u = 0; u <= runs[1] && r + u <= source.Count; u++)
                    for (var l = 0; l <= runs[2] && r + u + l <= source.Count; l++)
                    {
                        var d = source.Count - r - u - l;
                        if (d <= runs[3]) ways.Add(Mask(source, [r, u, l, d], width));
                    }
            return [.. ways];
        }

        private static UInt128 Mask(LevelSource source, int[] arms, int width)
        {
            UInt128 mask = 0;
            for (var d = 0; d < 4; d++)
                for (var k = 1; k <= arms[d]; k++) mask |= Bit(source.X + Star.Dx[d] * k, source.Y + Star.Dy[d] * k, width);
            return mask;
        }

        private static UInt128 Bit(int x, int y, int width) => UInt128.One << (y * width + x);
    }

    /// <summary>
    /// What the player knows: each source's ways still open and the cells known to be its. Cheap to copy (the way
    /// lists are never changed in place, only replaced), so a what-if works on a copy.
    /// </summary>
    private sealed class State(Board board, UInt128[][] ways, UInt128[] known)
    {
        private readonly UInt128[][] _ways = ways;
        private readonly UInt128[] _known = known;

        public bool Contradiction { get; private set; }

        public bool IsSolved
        {
            get
            {
                UInt128 covered = 0;
                for (var s = 0; s < board.Sources; s++)
                {
                    if (_ways[s].Length != 1) return false;
                    covered |= _ways[s][0];
                }
                return covered == board.Open;
            }
        }

        // Inside a what-if the first contradiction found will do; only the player's own next step looks for the soonest.
        private bool _trial;

        private State Copy()
        {
            var copy = new State(board, [.. _ways], [.. _known]) { _trial = true };
            _drawn.CopyTo(copy._drawn, 0);
            return copy;
        }

        /// <summary>
        /// Applies the easiest technique that settles something; null when none does. <paramref name="depth"/> is
        /// how deep the what-ifs may go: 0 for none, 1 for dead ends and what-ifs, 2 for what-ifs inside them.
        /// </summary>
        public Technique? Step(int depth)
        {
            Narrow();
            if (Contradiction) return null;
            if (OneWayLeft()) return Technique.OneWayLeft;
            if (OnlyOneReaches()) return Technique.OnlyOneReaches;
            if (SharedCells()) return Technique.SharedCells;
            if (depth == 0) return null;
            // A player looks for the what-if that fails soonest: a dead end before a short what-if before a long one.
            if (FindRefutation(inner: 0, stopAtFirst: _trial) is { } found)
            {
                Settle(found.Source, found.Cell);
                return found.Moves switch
                {
                    0 => Technique.DeadEnd,
                    <= Techniques.ShortWhatIf => Technique.WhatIf,
                    <= Techniques.LongWhatIf => Technique.LongWhatIf,
                    _ => Technique.VeryLongWhatIf,
                };
            }
            if (depth >= 2 && FindRefutation(inner: 1, stopAtFirst: true) is { } nested)
            {
                Settle(nested.Source, nested.Cell);
                return Technique.WhatIfInWhatIf;
            }
            return null;
        }

        /// <summary>Carries on with the answer's way for the open source with the fewest ways left.</summary>
        public void PlaceAnswer()
        {
            var best = -1;
            for (var s = 0; s < board.Sources; s++)
                if (_ways[s].Length > 1 && (best < 0 || _ways[s].Length < _ways[best].Length)) best = s;
            _ways[best] = [board.Answer[best]];
            _known[best] = board.Answer[best];
        }

        /// <summary>
        /// Drops every way that runs over cells known to be another source's or leaves out one of the source's own,
        /// and notes a contradiction when a source has no way left or an open cell no source reaches.
        /// </summary>
        private void Narrow()
        {
            var changed = true;
            while (changed && !Contradiction)
            {
                changed = false;
                UInt128 all = 0;
                for (var s = 0; s < board.Sources; s++) all |= _known[s];
                UInt128 reach = 0;
                for (var s = 0; s < board.Sources; s++)
                {
                    var ways = _ways[s];
                    var others = all & ~_known[s];
                    var own = _known[s];
                    var keep = 0;
                    foreach (var w in ways)
                        if ((w & others) == 0 && (w & own) == own) keep++;
                    if (keep != ways.Length)
                    {
                        var kept = new UInt128[keep];
                        var i = 0;
                        foreach (var w in ways)
                            if ((w & others) == 0 && (w & own) == own) kept[i++] = w;
                        _ways[s] = ways = kept;
                    }
                    if (ways.Length == 0)
                    {
                        Contradiction = true;
                        return;
                    }
                    foreach (var w in ways) reach |= w;
                    // A source with one way knows all its cells; others then lose them at once.
                    if (ways.Length == 1 && _known[s] != ways[0])
                    {
                        _known[s] = ways[0];
                        all |= ways[0];
                        changed = true;
                    }
                }
                if ((reach & board.Open) != board.Open) Contradiction = true;
            }
        }

        // A source's lines are drawn once it has one way; the rule counts when the player draws them.
        private readonly bool[] _drawn = new bool[board.Sources];

        private bool OneWayLeft()
        {
            for (var s = 0; s < board.Sources; s++)
            {
                if (_drawn[s] || _ways[s].Length != 1) continue;
                _drawn[s] = true;
                _known[s] = _ways[s][0];
                return true;
            }
            return false;
        }

        private bool OnlyOneReaches()
        {
            UInt128 known = 0;
            for (var s = 0; s < board.Sources; s++) known |= _known[s];
            var open = board.Open & ~known;
            if (open == 0) return false;
            UInt128 once = 0, twice = 0;
            var reach = new UInt128[board.Sources];
            for (var s = 0; s < board.Sources; s++)
            {
                foreach (var w in _ways[s]) reach[s] |= w;
                twice |= once & reach[s];
                once |= reach[s];
            }
            var single = open & once & ~twice;
            if (single == 0) return false;
            var bit = single & (~single + 1);
            for (var s = 0; s < board.Sources; s++)
                if ((reach[s] & bit) != 0)
                {
                    _known[s] |= bit;
                    return true;
                }
            return false;
        }

        private bool SharedCells()
        {
            for (var s = 0; s < board.Sources; s++)
            {
                if (_ways[s].Length < 2) continue;
                var common = ~UInt128.Zero;
                foreach (var w in _ways[s]) common &= w;
                if ((common & ~_known[s]) == 0) continue;
                _known[s] |= common;
                return true;
            }
            return false;
        }

        /// <summary>
        /// Looks for a cell that one of the sources reaching it cannot have: giving it to that source and following
        /// the deductions (with what-ifs <paramref name="inner"/> deep inside) ends in a contradiction. Either the
        /// first such cell in board order or the one whose contradiction comes after the fewest moves.
        /// </summary>
        private (int Source, UInt128 Cell, int Moves)? FindRefutation(int inner, bool stopAtFirst)
        {
            UInt128 known = 0;
            for (var s = 0; s < board.Sources; s++) known |= _known[s];
            var open = board.Open & ~known;
            (int Source, UInt128 Cell, int Moves)? best = null;
            for (var i = 0; i < board.CellCount; i++)
            {
                var bit = UInt128.One << i;
                if ((open & bit) == 0) continue;
                for (var s = 0; s < board.Sources; s++)
                {
                    var reaches = false;
                    foreach (var w in _ways[s])
                        if ((w & bit) != 0) { reaches = true; break; }
                    if (!reaches) continue;
                    var moves = MovesToContradiction(s, bit, inner, best?.Moves ?? int.MaxValue);
                    if (moves < 0 || (best is { } b && moves >= b.Moves)) continue;
                    best = (s, bit, moves);
                    if (stopAtFirst || moves == 0) return best;
                }
            }
            return best;
        }

        private void Settle(int source, UInt128 cell) => _ways[source] = _ways[source].Where(w => (w & cell) == 0).ToArray();

        /// <summary>How many moves after giving the cell to the source the contradiction shows; -1 when none does before <paramref name="limit"/>.</summary>
        private int MovesToContradiction(int source, UInt128 cell, int inner, int limit)
        {
            var trial = Copy();
            trial._known[source] |= cell;
            trial.Narrow();
            if (trial.Contradiction) return 0;
            for (var moves = 1; moves < limit; moves++)
            {
                if (trial.Step(inner) is null) return trial.Contradiction ? moves - 1 : -1;
                if (trial.Contradiction) return moves;
            }
            return -1;
        }
    }
}
