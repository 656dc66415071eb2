namespace Cubefill.Game.Levels.Making;

/// <summary>
/// Covers a board with stars at random: each star stays inside one group of cells (one colour of a picture, or
/// the whole board), so that the stars are a finished level. Returns null when it runs into a cell nothing can
/// cover any more; the caller simply tries again.
/// </summary>
internal static class StarCover
{
    /// <param name="group">Per place: -1 for a hole, otherwise the group the place belongs to.</param>
    /// <param name="zeroArm">How likely a source leaves a direction empty, beyond what the board forces.</param>
    /// <param name="anyTarget">How often the next star is grown from any free cell rather than the most hemmed-in one.</param>
    public static List<Star>? Random(Random random, int width, int height, int[] group, double zeroArm, double anyTarget = 0.3)
    {
        var owner = new int[group.Length];
        Array.Fill(owner, -1);
        var stars = new List<Star>();
        var free = group.Count(g => g >= 0);
        var runs = new int[4];
        var sources = new List<(int X, int Y, int Towards, int Distance)>();

        while (free > 0)
        {
            var t = PickTarget(random, width, height, group, owner, anyTarget);
            var (tx, ty) = (t % width, t / width);

            sources.Clear();
            sources.Add((tx, ty, -1, 0));
            for (var d = 0; d < 4; d++)
                for (var k = 1; ; k++)
                {
                    var (px, py) = (tx + Star.Dx[d] * k, ty + Star.Dy[d] * k);
                    if (!IsFree(px, py, width, height, group, owner, group[t])) break;
                    sources.Add((px, py, (d + 2) % 4, k));
                }

            var (sx, sy, towards, distance) = sources[random.Next(sources.Count)];
            Runs(sx, sy, width, height, group, owner, group[t], runs);
            var star = new Star(sx, sy, 0, 0, 0, 0);
            for (var d = 0; d < 4; d++)
            {
                var length = d == towards
                    ? random.Next(distance, runs[d] + 1)
                    : runs[d] == 0 || random.NextDouble() < zeroArm ? 0 : random.Next(1, runs[d] + 1);
                star = star.WithArm(d, length);
            }
            if (star.Count == 0)
            {
                var open = Enumerable.Range(0, 4).Where(d => runs[d] > 0).ToArray();
                if (open.Length == 0)
                {
                    if (!Extend(stars, owner, width, height, group, tx, ty)) return null;
                    free--;
                    continue;
                }
                var d = open[random.Next(open.Length)];
                star = star.WithArm(d, random.Next(1, runs[d] + 1));
            }

            foreach (var (x, y) in star.Cells()) owner[y * width + x] = stars.Count;
            stars.Add(star);
            free -= star.Count + 1;
        }
        return stars;
    }

    /// <summary>
    /// Mostly the free cell with the fewest free neighbours, so corners and dead ends are settled before they
    /// are cut off; now and then any free cell, so sources do not all stand at the edges.
    /// </summary>
    private static int PickTarget(Random random, int width, int height, int[] group, int[] owner, double anyTarget)
    {
        var free = new List<int>();
        for (var i = 0; i < group.Length; i++)
            if (group[i] >= 0 && owner[i] < 0) free.Add(i);
        if (random.NextDouble() < anyTarget) return free[random.Next(free.Count)];

        var best = new List<int>();
        var bestDegree = int.MaxValue;
        foreach (var i in free)
        {
            var degree = 0;
            for (var d = 0; d < 4; d++)
                if (IsFree(i % width + Star.Dx[d], i / width + Star.Dy[d], width, height, group, owner, group[i])) degree++;
            if (degree < bestDegree) (best, bestDegree) = ([], degree);
            if (degree == bestDegree) best.Add(i);
        }
        return best[random.Next(best.Count)];
    }

    /// <summary>A cell left alone among covered ones can still join a neighbouring star whose line ends next to it.</summary>
    private static bool Extend(List<Star> stars, int[] owner, int width, int height, int[] group, int x, int y)
    {
        for (var d = 0; d < 4; d++)
        {
            var (nx, ny) = (x - Star.Dx[d], y - Star.Dy[d]);
            if (nx < 0 || nx >= width || ny < 0 || ny >= height) continue;
            var s = owner[ny * width + nx];
            if (s < 0 || group[ny * width + nx] != group[y * width + x]) continue;
            var star = stars[s];
            var distance = Math.Abs(nx - star.X) + Math.Abs(ny - star.Y);
            var onArm = distance == 0 || (Math.Sign(nx - star.X) == Star.Dx[d] && Math.Sign(ny - star.Y) == Star.Dy[d]);
            if (!onArm || star.Arm(d) != distance) continue;
            stars[s] = star.WithArm(d, distance + 1);
            owner[y * width + x] = s;
            return true;
        }
        return false;
    }

    private static void Runs(int x, int y, int width, int height, int[] group, int[] owner, int g, Span<int> runs)
    {
        for (var d = 0; d < 4; d++)
        {
            var k = 0;
            while (IsFree(x + Star.Dx[d] * (k + 1), y + Star.Dy[d] * (k + 1), width, height, group, owner, g)) k++;
            runs[d] = k;
        }
    }

    private static bool IsFree(int x, int y, int width, int height, int[] group, int[] owner, int g) =>
        x >= 0 && x < width && y >= 0 && y < height && group[y * width + x] == g && owner[y * width + x] < 0;

    /// <summary>
    /// Visits every cover of the board, each once: the lowest uncovered place is always covered next, by each star
    /// that can reach it. Stops when the visitor says so or after <paramref name="budget"/> stars have been tried;
    /// returns true when every cover was visited.
    /// </summary>
    public static bool All(int width, int height, int[] group, Func<List<Star>, bool> visit, long budget)
    {
        var owner = new int[group.Length];
        Array.Fill(owner, -1);
        var stars = new List<Star>();
        var tried = 0L;
        var stopped = false;

        void Cover(int from)
        {
            var t = from;
            while (t < group.Length && (group[t] < 0 || owner[t] >= 0)) t++;
            if (t == group.Length)
            {
                stopped = visit(stars);
                return;
            }
            var (tx, ty) = (t % width, t / width);
            Span<int> runs = stackalloc int[4];
            for (var d = -1; d < 4 && !stopped; d++)
            {
                for (var k = d < 0 ? 0 : 1; ; k++)
                {
                    var (px, py) = d < 0 ? (tx, ty) : (tx + Star.Dx[d] * k, ty + Star.Dy[d] * k);
                    if (!IsFree(px, py, width, height, group, owner, group[t])) break;
                    Runs(px, py, width, height, group, owner, group[t], runs);
                    var towards = d < 0 ? -1 : (d + 2) % 4;
                    for (var r = 0; r <= runs[0] && !stopped; r++)
                        for (var u = 0; u <= runs[1] && !stopped; u++)
                            for (var l = 0; l <= runs[2] && !stopped; l++)
                                for (var w = 0; w <= runs[3] && !stopped; w++)
                                {
                                    var star = new Star(px, py, r, u, l, w);
                                    if (star.Count == 0 || (towards >= 0 && star.Arm(towards) < k)) continue;
                                    if (++tried > budget)
                                    {
                                        stopped = true;
                                        return;
                                    }
                                    foreach (var (x, y) in star.Cells()) owner[y * width + x] = stars.Count;
                                    stars.Add(star);
                                    Cover(t + 1);
                                    stars.RemoveAt(stars.Count - 1);
                                    foreach (var (x, y) in star.Cells()) owner[y * width + x] = -1;
                                }
                    if (d < 0) break;
                }
            }
        }

        Cover(0);
        return !stopped;
    }
}
