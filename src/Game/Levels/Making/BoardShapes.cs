namespace Cubefill.Game.Levels.Making;

/// <summary>
/// Cuts a board outline out of a rectangle: corners cut in steps, then holes inside, often mirrored so the board
/// looks drawn rather than eaten. The board always stays in one piece and fills its whole width and height.
/// </summary>
internal static class BoardShapes
{
    public static bool[] Cut(Random random, int width, int height, double holeDensity)
    {
        var cells = new bool[width * height];
        Array.Fill(cells, true);
        var target = (int)Math.Round(holeDensity * width * height);
        var removed = 0;

        // About half the holes go to the outline, as stepped corners.
        var corners = new[] { 0, 1, 2, 3 };
        random.Shuffle(corners);
        foreach (var corner in corners)
        {
            if (removed * 2 >= target) break;
            var depth = random.Next(1, Math.Max(2, Math.Min(width, height) / 2));
            var cut = new List<int>();
            for (var dy = 0; dy < depth; dy++)
                for (var dx = 0; dx + dy < depth; dx++)
                {
                    var x = (corner & 1) == 0 ? dx : width - 1 - dx;
                    var y = (corner & 2) == 0 ? dy : height - 1 - dy;
                    if (cells[y * width + x]) cut.Add(y * width + x);
                }
            removed += TryRemove(cells, width, height, cut);
        }

        var mirrored = random.NextDouble() < 0.6;
        for (var tries = 0; removed < target && tries < 400; tries++)
        {
            var x = random.Next(width);
            var y = random.Next(height);
            var cut = new List<int> { y * width + x };
            if (mirrored && x != width - 1 - x) cut.Add(y * width + width - 1 - x);
            if (cut.All(i => cells[i])) removed += TryRemove(cells, width, height, cut);
        }
        return cells;
    }

    /// <summary>The outlines <see cref="Shape"/> knows, for packs whose boards follow a theme.</summary>
    public static readonly string[] Shapes = ["cut", "ring", "corridors", "diamond", "cross", "mirrored", "steps"];

    /// <summary>
    /// A board of the named outline: "cut" is <see cref="Cut"/>; "ring" a frame round a hole in the middle;
    /// "corridors" lanes between pillars; "diamond" and "cross" those figures; "mirrored" holes placed
    /// symmetrically about both middles; "steps" a staircase. Then holes at random, mirrored, up to the density.
    /// </summary>
    public static bool[] Shape(string shape, Random random, int width, int height, double holeDensity)
    {
        if (shape == "cut") return Cut(random, width, height, holeDensity);
        var cells = new bool[width * height];
        var (cx, cy) = ((width - 1) / 2.0, (height - 1) / 2.0);
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                var (dx, dy) = (Math.Abs(x - cx), Math.Abs(y - cy));
                cells[y * width + x] = shape switch
                {
                    "ring" => dx > width / 6.0 || dy > height / 6.0,
                    "corridors" => x % 3 != 1 || y % 3 != 1 || x == width - 1 || y == height - 1,
                    "diamond" => dx / (cx + 0.5) + dy / (cy + 0.5) <= 1.0001,
                    "cross" => dx <= Math.Max(0.5, width / 6.0) || dy <= Math.Max(0.5, height / 6.0),
                    "steps" => x * (height - 1) >= (height - 1 - y) * (width - 1) / 2 - (width - 1) / 2 && x * (height - 1) <= (height - 1 - y) * (width - 1) + (width - 1) * (height - 1) / 2,
                    _ => true,
                };
            }
        if (!IsWhole(cells, width, height)) Array.Fill(cells, true);
        var target = (int)Math.Round(holeDensity * cells.Count(c => c));
        var removed = 0;
        for (var tries = 0; removed < target && tries < 400; tries++)
        {
            var (x, y) = (random.Next(width), random.Next(height));
            var cut = new HashSet<int> { y * width + x, y * width + width - 1 - x };
            if (shape is "mirrored" or "diamond" or "cross" or "ring")
            {
                cut.Add((height - 1 - y) * width + x);
                cut.Add((height - 1 - y) * width + width - 1 - x);
            }
            if (cut.All(i => cells[i])) removed += TryRemove(cells, width, height, [.. cut]);
        }
        return cells;
    }

    /// <summary>Removes the places unless that would split the board or empty a row or column; returns how many went.</summary>
    private static int TryRemove(bool[] cells, int width, int height, List<int> places)
    {
        foreach (var i in places) cells[i] = false;
        if (IsWhole(cells, width, height)) return places.Count;
        foreach (var i in places) cells[i] = true;
        return 0;
    }

    public static bool IsWhole(bool[] cells, int width, int height)
    {
        for (var x = 0; x < width; x++)
            if (!Enumerable.Range(0, height).Any(y => cells[y * width + x])) return false;
        for (var y = 0; y < height; y++)
            if (!Enumerable.Range(0, width).Any(x => cells[y * width + x])) return false;

        var start = Array.IndexOf(cells, true);
        if (start < 0) return false;
        var seen = new bool[cells.Length];
        var queue = new Queue<int>([start]);
        seen[start] = true;
        var reached = 1;
        while (queue.Count > 0)
        {
            var i = queue.Dequeue();
            var (x, y) = (i % width, i / width);
            for (var d = 0; d < 4; d++)
            {
                var (nx, ny) = (x + Star.Dx[d], y + Star.Dy[d]);
                if (nx < 0 || nx >= width || ny < 0 || ny >= height) continue;
                var n = ny * width + nx;
                if (!cells[n] || seen[n]) continue;
                seen[n] = true;
                reached++;
                queue.Enqueue(n);
            }
        }
        return reached == cells.Count(c => c);
    }
}
