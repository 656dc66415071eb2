using Cubefill.Game.Levels;

namespace Cubefill.Game.Levels.Making;

/// <summary>
/// Looks for a cover whose level needs a given technique, by small changes rather than fresh draws: random covers
/// nearly always make easy levels, so it takes one, and again and again frees the cells of a star and its
/// neighbours and covers them afresh, keeping a change that leaves fewer solutions or, once there is one, a level
/// at least as hard, until the level's hardest technique is the one asked for.
/// </summary>
internal static class LevelClimber
{
    public const int Steps = 3000;
    public const int Restarts = 4;

    /// <param name="group">Per place: -1 for a hole, otherwise the group (a picture's colour) the place belongs to.</param>
    /// <param name="make">The level text of a cover, for the solver and the grader.</param>
    /// <param name="accept">The last word on a level with one solution and the technique asked for (numbers that show, say).</param>
    public static (List<Star> Stars, LevelData Level)? Climb(Random random, int width, int height, int[] group, Technique target,
        Func<List<Star>, LevelData> make, Func<LevelData, bool> accept)
    {
        for (var restart = 0; restart < Restarts; restart++)
        {
            List<Star>? stars = null;
            for (var tries = 0; stars is null && tries < 200; tries++) stars = StarCover.Random(random, width, height, group, 0.3);
            if (stars is null) return null;
            var score = Score(make(stars), target, out var level);
            for (var step = 0; step < Steps; step++)
            {
                if (score >= Reached && accept(level!)) return (stars, level!);
                var changed = Change(random, stars, width, height, group);
                if (changed is null) continue;
                var changedScore = Score(make(changed), target, out var changedLevel);
                // Sideways moves too, so the search can cross the flat stretches between one grade and the next.
                if (changedScore < score) continue;
                (stars, score, level) = (changed, changedScore, changedLevel);
            }
        }
        return null;
    }

    private const double Reached = 1_000_000;

    /// <summary>
    /// Higher is better: minus the number of solutions while there are several, the grade once there is one, and
    /// <see cref="Reached"/> when the hardest technique is the one asked for. Past it is as bad as many solutions.
    /// </summary>
    private static double Score(LevelData level, Technique target, out LevelData? unique)
    {
        unique = null;
        var solutions = LevelSolver.CountSolutions(level, 16);
        if (solutions != 1) return -solutions;
        var grade = LevelGrader.Grade(level, nested: target >= Technique.WhatIfInWhatIf);
        if (grade.Hardest > target) return -16;
        unique = level;
        return grade.Hardest == target ? Reached + grade.Difficulty : grade.Difficulty;
    }

    /// <summary>The cover with one star and its neighbours taken away and their cells covered afresh; null when that fails.</summary>
    private static List<Star>? Change(Random random, List<Star> stars, int width, int height, int[] group)
    {
        var owner = new int[width * height];
        Array.Fill(owner, -1);
        for (var s = 0; s < stars.Count; s++)
            foreach (var (x, y) in stars[s].Cells()) owner[y * width + x] = s;

        var picked = new HashSet<int> { random.Next(stars.Count) };
        var grow = random.Next(1, 4);
        foreach (var (x, y) in stars[picked.First()].Cells())
            for (var d = 0; d < 4 && picked.Count <= grow; d++)
            {
                var (nx, ny) = (x + Star.Dx[d], y + Star.Dy[d]);
                if (nx < 0 || nx >= width || ny < 0 || ny >= height) continue;
                var n = owner[ny * width + nx];
                if (n >= 0 && random.NextDouble() < 0.6) picked.Add(n);
            }

        var freed = new int[group.Length];
        Array.Fill(freed, -1);
        foreach (var s in picked)
            foreach (var (x, y) in stars[s].Cells()) freed[y * width + x] = group[y * width + x];
        var zeroArm = random.NextDouble() * 0.5;
        for (var tries = 0; tries < 10; tries++)
        {
            if (StarCover.Random(random, width, height, freed, zeroArm, random.NextDouble()) is not { } fresh) continue;
            var changed = new List<Star>(stars.Count - picked.Count + fresh.Count);
            for (var s = 0; s < stars.Count; s++)
                if (!picked.Contains(s)) changed.Add(stars[s]);
            changed.AddRange(fresh);
            return changed;
        }
        return null;
    }
}
