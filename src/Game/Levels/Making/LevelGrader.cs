using Cubefill.Game.Levels;

namespace Cubefill.Game.Levels.Making;

/// <summary>
/// Solves a level as a person would, with three deduction rules tried in this order, and counts what each one
/// settles:
/// <list type="bullet">
/// <item>one way left: a source has only one way left to spend its count, so its lines are drawn;</item>
/// <item>only one reaches: an open cell only one source can still reach, so that source must cover it;</item>
/// <item>line forced: every way a source has left covers some cells (its room is bounded by edges, holes and
/// other lines), so those cells are its.</item>
/// </list>
/// When no rule applies the player has to guess: the grader takes the source with the fewest ways left and counts
/// a guess, then carries on from the right choice.
/// </summary>
internal static class LevelGrader
{
    public static LevelGrade Grade(LevelData level)
    {
        var solution = LevelSolver.Solve(level) ?? throw new LevelMakerException($"{level.FileName}: the level cannot be finished");
        var state = new State(level, solution);
        return state.Run();
    }

    private sealed class State
    {
        private readonly int _width;
        private readonly int _height;
        private readonly int _sources;
        private readonly List<UInt128>[] _ways;
        private readonly UInt128[] _known;
        private readonly UInt128[] _answer;
        private readonly bool[] _placed;
        private readonly UInt128 _open;

        public State(LevelData level, LevelSolution solution)
        {
            _width = level.Width;
            _height = level.Height;
            _sources = level.Sources.Count;
            _ways = new List<UInt128>[_sources];
            _known = new UInt128[_sources];
            _answer = new UInt128[_sources];
            _placed = new bool[_sources];
            foreach (var cell in level.Cells)
                if (!cell.HasSource) _open |= Bit(cell.X, cell.Y);

            for (var s = 0; s < _sources; s++)
            {
                var source = level.Sources[s];
                _ways[s] = Ways(source);
                var lines = solution.Lines[s];
                _answer[s] = Mask(source, [lines.Right, lines.Up, lines.Left, lines.Down]);
            }
        }

        public LevelGrade Run()
        {
            int oneWay = 0, onlyOne = 0, forced = 0, guesses = 0;
            while (true)
            {
                Narrow();
                if (OneWayLeft()) oneWay++;
                else if (OnlyOneReaches()) onlyOne++;
                else if (LineForced()) forced++;
                else if (Guess()) guesses++;
                else return new LevelGrade(oneWay, onlyOne, forced, guesses);
            }
        }

        /// <summary>Drops every way that runs over another source's cells or leaves out one of the source's own.</summary>
        private void Narrow()
        {
            UInt128 all = 0;
            for (var s = 0; s < _sources; s++) all |= _known[s];
            for (var s = 0; s < _sources; s++)
            {
                if (_placed[s]) continue;
                var others = all & ~_known[s];
                var own = _known[s];
                _ways[s].RemoveAll(w => (w & others) != 0 || (w & own) != own);
                if (_ways[s].Count == 0) throw new InvalidOperationException("the deductions lost the solution");
            }
        }

        private bool OneWayLeft()
        {
            for (var s = 0; s < _sources; s++)
            {
                if (_placed[s] || _ways[s].Count != 1) continue;
                Place(s, _ways[s][0]);
                return true;
            }
            return false;
        }

        private bool OnlyOneReaches()
        {
            UInt128 known = 0;
            for (var s = 0; s < _sources; s++) known |= _known[s];
            var reach = new UInt128[_sources];
            for (var s = 0; s < _sources; s++)
                if (!_placed[s])
                    foreach (var w in _ways[s]) reach[s] |= w;

            for (var i = 0; i < _width * _height; i++)
            {
                var bit = UInt128.One << i;
                if ((_open & bit) == 0 || (known & bit) != 0) continue;
                var only = -1;
                var count = 0;
                for (var s = 0; s < _sources && count < 2; s++)
                    if ((reach[s] & bit) != 0) (only, count) = (s, count + 1);
                if (count != 1) continue;
                _known[only] |= bit;
                return true;
            }
            return false;
        }

        private bool LineForced()
        {
            for (var s = 0; s < _sources; s++)
            {
                if (_placed[s]) continue;
                var common = ~UInt128.Zero;
                foreach (var w in _ways[s]) common &= w;
                if ((common & ~_known[s]) == 0) continue;
                _known[s] |= common;
                return true;
            }
            return false;
        }

        private bool Guess()
        {
            var best = -1;
            for (var s = 0; s < _sources; s++)
                if (!_placed[s] && (best < 0 || _ways[s].Count < _ways[best].Count)) best = s;
            if (best < 0) return false;
            Place(best, _answer[best]);
            return true;
        }

        private void Place(int s, UInt128 way)
        {
            _known[s] = way;
            _ways[s] = [way];
            _placed[s] = true;
        }

        /// <summary>Every way to spread the count over the four lines on the empty board.</summary>
        private List<UInt128> Ways(LevelSource source)
        {
            Span<int> runs = stackalloc int[4];
            for (var d = 0; d < 4; d++)
            {
                var k = 0;
                while (k < source.Count && IsOpen(source.X + Star.Dx[d] * (k + 1), source.Y + Star.Dy[d] * (k + 1))) k++;
                runs[d] = k;
            }
            var ways = new List<UInt128>();
            for (var r = 0; r <= runs[0]; r++)
                for (var u = 0; u <= runs[1] && r + u <= source.Count; u++)
                    for (var l = 0; l <= runs[2] && r + u + l <= source.Count; l++)
                    {
                        var d = source.Count - r - u - l;
                        if (d <= runs[3]) ways.Add(Mask(source, [r, u, l, d]));
                    }
            return ways;
        }

        private UInt128 Mask(LevelSource source, int[] arms)
        {
            UInt128 mask = 0;
            for (var d = 0; d < 4; d++)
                for (var k = 1; k <= arms[d]; k++) mask |= Bit(source.X + Star.Dx[d] * k, source.Y + Star.Dy[d] * k);
            return mask;
        }

        private bool IsOpen(int x, int y) =>
            x >= 0 && x < _width && y >= 0 && y < _height && (_open & Bit(x, y)) != 0;

        private UInt128 Bit(int x, int y) => UInt128.One << (y * _width + x);
    }
}
