namespace Cubefill.Game.Levels;

/// <summary>
/// Proves levels solvable. The search always works on the open cell with the fewest sources that could still
/// reach it, tries each of those sources with every way of spreading its count over its four lines that covers
/// the cell, and after each placement gives up as soon as some open cell has no source left that can reach it.
/// Every solution is met exactly once, so the same search counts them.
/// </summary>
public static class LevelSolver
{
    public static LevelSolution? Solve(LevelData level)
    {
        var search = new Search(level, 1);
        search.Run();
        return search.First;
    }

    /// <summary>
    /// A solution that keeps the lines already laid: each source's line in each direction runs at least as far
    /// as in <paramref name="laid"/> (sources missing from it have laid nothing). Null when no solution does.
    /// </summary>
    public static LevelSolution? SolveFrom(LevelData level, IReadOnlyList<SourceLines> laid)
    {
        var search = new Search(level, 1);
        foreach (var lines in laid) search.Require(lines);
        search.Run();
        return search.First;
    }

    /// <summary>The number of different solutions, counting no further than <paramref name="limit"/>.</summary>
    public static int CountSolutions(LevelData level, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        var search = new Search(level, limit);
        search.Run();
        return search.Found;
    }

    /// <summary>
    /// Up to <paramref name="limit"/> different solutions, in the order the search meets them; two of them show a
    /// level designer where a level is ambiguous.
    /// </summary>
    public static IReadOnlyList<LevelSolution> Solutions(LevelData level, int limit)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(limit, 1);
        var search = new Search(level, limit) { KeepAll = true };
        search.Run();
        return search.All.AsReadOnly();
    }

    /// <summary>
    /// How much choosing the search had to do: the places where more than one move was open. Zero means the
    /// level falls to one forced move after another.
    /// </summary>
    internal static (int Solutions, int Choices, int Nodes) Measure(LevelData level, int limit)
    {
        var search = new Search(level, limit);
        search.Run();
        return (search.Found, search.Choices, search.Nodes);
    }

    private sealed class Search
    {
        private const int Hole = -2;
        private const int Open = -1;

        private readonly LevelData _level;
        private readonly int _limit;
        private readonly int _width;
        private readonly int _height;
        // Per board place: Hole, Open, or the index of the source that stands there or covers it.
        private readonly int[] _state;
        private readonly LevelSource[] _sources;
        private readonly bool[] _placed;
        private readonly int[][] _arms;
        // Per source and direction: how far its line must run at least (what the player has laid already).
        private readonly int[][] _least;
        // The sources in the order the search placed them, the most constrained first.
        private readonly List<int> _order = [];

        public Search(LevelData level, int limit)
        {
            _level = level;
            _limit = limit;
            _width = level.Width;
            _height = level.Height;
            _state = new int[_width * _height];
            Array.Fill(_state, Hole);
            foreach (var cell in level.Cells) _state[cell.Y * _width + cell.X] = Open;

            _sources = [.. level.Sources];
            _placed = new bool[_sources.Length];
            _arms = new int[_sources.Length][];
            _least = new int[_sources.Length][];
            for (var s = 0; s < _sources.Length; s++)
            {
                _arms[s] = new int[4];
                _least[s] = new int[4];
                _state[_sources[s].Y * _width + _sources[s].X] = s;
            }
        }

        public int Found { get; private set; }
        public int Choices { get; private set; }
        public int Nodes { get; private set; }
        public LevelSolution? First { get; private set; }
        public bool KeepAll { get; init; }
        public List<LevelSolution> All { get; } = [];

        public void Require(SourceLines lines)
        {
            var s = Array.IndexOf(_sources, lines.Source);
            if (s < 0) throw new ArgumentException($"{lines.Source} is not a source of {_level}.", nameof(lines));
            for (var d = 0; d < 4; d++) _least[s][d] = lines.Length((LineDirection)d);
        }

        public void Run()
        {
            if (Feasible()) Step();
        }

        private void Step()
        {
            Nodes++;
            var target = MostConstrainedOpenCell();
            if (target < 0)
            {
                Record();
                return;
            }

            Span<int> candidates = stackalloc int[12];
            var candidateCount = Candidates(target, candidates);
            Span<int> runs = stackalloc int[4];
            Span<int> arms = stackalloc int[4];

            var options = 0;
            for (var c = 0; c < candidateCount && options < 2; c++)
            {
                OpenRuns(candidates[3 * c], runs);
                options += Arrangements(candidates[3 * c], candidates[3 * c + 1], candidates[3 * c + 2], runs, arms, 0,
                    _sources[candidates[3 * c]].Count, false);
            }
            if (options > 1) Choices++;

            for (var c = 0; c < candidateCount && Found < _limit; c++)
            {
                var s = candidates[3 * c];
                OpenRuns(s, runs);
                Arrangements(s, candidates[3 * c + 1], candidates[3 * c + 2], runs, arms, 0, _sources[s].Count, true);
            }
        }

        /// <summary>
        /// Walks every way of spreading what is <paramref name="left"/> of source s's count over its arms from
        /// direction d on, with the arm towards the target long enough to reach it. With play set, each way is
        /// placed and searched on; without, they are only counted.
        /// </summary>
        private int Arrangements(int s, int direction, int distance, Span<int> runs, Span<int> arms, int d, int left,
            bool play)
        {
            var min = Math.Max(d == direction ? distance : 0, _least[s][d]);
            if (d == 3)
            {
                if (left < min || left > runs[3]) return 0;
                if (!play) return 1;
                arms[3] = left;
                Place(s, arms);
                if (Feasible()) Step();
                Unplace(s);
                return 1;
            }

            var ways = 0;
            var max = Math.Min(runs[d], left);
            for (var length = min; length <= max && (!play || Found < _limit); length++)
            {
                arms[d] = length;
                ways += Arrangements(s, direction, distance, runs, arms, d + 1, left - length, play);
            }
            return ways;
        }

        private void Place(int s, ReadOnlySpan<int> arms)
        {
            var source = _sources[s];
            for (var d = 0; d < 4; d++)
            {
                _arms[s][d] = arms[d];
                for (var k = 1; k <= arms[d]; k++) _state[Index(source.X + LineSteps.Dx[d] * k, source.Y + LineSteps.Dy[d] * k)] = s;
            }
            _placed[s] = true;
            _order.Add(s);
        }

        private void Unplace(int s)
        {
            var source = _sources[s];
            for (var d = 0; d < 4; d++)
            {
                for (var k = 1; k <= _arms[s][d]; k++) _state[Index(source.X + LineSteps.Dx[d] * k, source.Y + LineSteps.Dy[d] * k)] = Open;
                _arms[s][d] = 0;
            }
            _placed[s] = false;
            _order.RemoveAt(_order.Count - 1);
        }

        /// <summary>Every open cell can still be reached and every waiting source can still spend its count.</summary>
        private bool Feasible()
        {
            Span<int> candidates = stackalloc int[12];
            for (var i = 0; i < _state.Length; i++)
                if (_state[i] == Open && Candidates(i, candidates) == 0) return false;

            Span<int> runs = stackalloc int[4];
            for (var s = 0; s < _sources.Length; s++)
            {
                if (_placed[s]) continue;
                OpenRuns(s, runs);
                if (runs[0] + runs[1] + runs[2] + runs[3] < _sources[s].Count) return false;
                for (var d = 0; d < 4; d++)
                    if (runs[d] < _least[s][d]) return false;
            }
            return true;
        }

        private int MostConstrainedOpenCell()
        {
            Span<int> candidates = stackalloc int[12];
            var best = -1;
            var bestCount = int.MaxValue;
            for (var i = 0; i < _state.Length; i++)
            {
                if (_state[i] != Open) continue;
                var count = Candidates(i, candidates);
                if (count >= bestCount) continue;
                best = i;
                bestCount = count;
                if (count <= 1) break;
            }
            return best;
        }

        /// <summary>
        /// The waiting sources that could run a line onto cell <paramref name="i"/>, as (source, direction,
        /// distance) triples. Looking back along each direction, only the first non-open place can be the source.
        /// </summary>
        private int Candidates(int i, Span<int> into)
        {
            var x = i % _width;
            var y = i / _width;
            var count = 0;
            for (var d = 0; d < 4; d++)
            {
                for (var k = 1; ; k++)
                {
                    var px = x - LineSteps.Dx[d] * k;
                    var py = y - LineSteps.Dy[d] * k;
                    if (px < 0 || px >= _width || py < 0 || py >= _height) break;
                    var state = _state[Index(px, py)];
                    if (state == Open) continue;
                    if (state >= 0 && !_placed[state] && _sources[state].Count >= k)
                    {
                        into[3 * count] = state;
                        into[3 * count + 1] = d;
                        into[3 * count + 2] = k;
                        count++;
                    }
                    break;
                }
            }
            return count;
        }

        /// <summary>How many open cells each of the source's four lines could run over, capped at its count.</summary>
        private void OpenRuns(int s, Span<int> runs)
        {
            var source = _sources[s];
            for (var d = 0; d < 4; d++)
            {
                var k = 0;
                while (k < source.Count)
                {
                    var px = source.X + LineSteps.Dx[d] * (k + 1);
                    var py = source.Y + LineSteps.Dy[d] * (k + 1);
                    if (px < 0 || px >= _width || py < 0 || py >= _height || _state[Index(px, py)] != Open) break;
                    k++;
                }
                runs[d] = k;
            }
        }

        private void Record()
        {
            for (var s = 0; s < _sources.Length; s++)
                if (!_placed[s]) return;

            Found++;
            if (First is not null && !KeepAll) return;
            var lines = new SourceLines[_sources.Length];
            for (var s = 0; s < _sources.Length; s++)
                lines[s] = new SourceLines(_sources[s], _arms[s][0], _arms[s][1], _arms[s][2], _arms[s][3]);
            var order = new LevelSource[_order.Count];
            for (var i = 0; i < order.Length; i++) order[i] = _sources[_order[i]];
            var solution = new LevelSolution(_level, lines, order);
            First ??= solution;
            if (KeepAll) All.Add(solution);
        }

        private int Index(int x, int y) => y * _width + x;
    }
}
