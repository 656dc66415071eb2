/*
 * Checks a level folder and reports on it in Markdown. Check runs everything once: it settles the
 * play order from the level list, or from the file names when the list gives none, then parses,
 * verifies and grades each file. Problems collect in Faults and good levels in Levels, so one bad
 * file does not stop the rest. Table and PackTable only read Levels, so they leave out the levels
 * that failed.
 */
using System.Globalization;
using System.Text;
using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker;

/// <summary>One checked level as the table shows it.</summary>
internal sealed record CheckedLevel(int Number, string Pack, LevelData Level, LevelGrade Grade);

/// <summary>
/// Checks a folder of levels: its level list loads, every level file in it parses, can be finished, has exactly
/// one solution and is listed. Faults name the file and the line.
/// </summary>
internal sealed class FolderChecker
{
    public List<string> Faults { get; } = [];
    public List<CheckedLevel> Levels { get; } = [];

    public static FolderChecker Check(string folder)
    {
        var checker = new FolderChecker();
        checker.Run(folder);
        return checker;
    }

    private void Run(string folder)
    {
        if (!Directory.Exists(folder))
        {
            Faults.Add($"{folder}: no such folder");
            return;
        }

        // The play order, holding only listed files that exist; a missing one becomes a fault with
        // the list's line number.
        var order = new List<(string File, string Pack)>();
        if (File.Exists(Path.Combine(folder, LevelCatalog.ListFileName)))
        {
            try
            {
                foreach (var entry in LevelCatalog.ReadList(folder))
                {
                    if (File.Exists(Path.Combine(folder, entry.FileName))) order.Add((entry.FileName, entry.Pack));
                    else Faults.Add($"{Path.Combine(folder, LevelCatalog.ListFileName)}:{entry.Line}: '{entry.FileName}' is listed but not found");
                }
            }
            catch (LevelFormatException e)
            {
                Faults.Add(e.Message);
                // Drops entries taken before the error, so a broken list counts as no list: each
                // file is still checked, and none is reported as unlisted.
                order.Clear();
            }
        }

        // Ordinal order gives the same sequence on every machine, which matters when it becomes
        // the play order.
        var files = Directory.GetFiles(folder, "*" + LevelFile.Extension).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0) Faults.Add($"{folder}: no {LevelFile.Extension} files");
        // Also false when the list exists but none of its entries was found.
        var listed = order.Count > 0;
        // Case is ignored, so a file whose name differs from its entry only in capitals counts as
        // listed.
        foreach (var file in files)
            if (listed && !order.Any(o => string.Equals(o.File, file, StringComparison.OrdinalIgnoreCase)))
                Faults.Add($"{Path.Combine(folder, file!)}: not listed in {LevelCatalog.ListFileName}");
        // Without a usable list the files are taken in name order with an empty pack name, which
        // PackTable shows as "(none)".
        if (!listed) order = files.Select(f => (f!, "")).ToList();

        var number = 0;
        foreach (var (file, pack) in order)
        {
            // Counted before parsing, so a faulty level keeps its number: if the second of three
            // fails, the table shows 1 and 3.
            number++;
            var path = Path.Combine(folder, file);
            var text = File.ReadAllText(path);
            LevelData level;
            try
            {
                level = LevelFile.Parse(text, file);
            }
            catch (LevelFormatException e)
            {
                Faults.Add($"{path}:{e.Line}: {e.Problem}");
                continue;
            }
            // Runs only on a level that parsed. A null result means no problem; otherwise the
            // fault points at the first line of the board, since it concerns the board as a whole.
            var problem = LevelVerifier.Problem(level, LevelVerifier.FirstBoardLine(text));
            if (problem is not null)
            {
                Faults.Add($"{path}:{LevelVerifier.FirstBoardLine(text)}: {problem}");
                continue;
            }
            // Grading comes last, so only levels that passed verification are graded.
            Levels.Add(new CheckedLevel(number, pack, level, LevelGrader.Grade(level)));
        }
    }

    /// <summary>A Markdown table of every good level, in play order.</summary>
    public string Table()
    {
        var text = new StringBuilder();
        text.Append("| # | pack | file | title | mode | size | picture | sources | cells | steps | guesses | difficulty |\n");
        text.Append("|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var (number, pack, level, grade) in Levels)
            text.Append(CultureInfo.InvariantCulture,
                $"| {number} | {pack} | {level.FileName} | {level.Title} | {LevelGenerator.ModeName(level.Mode)} | {level.Width}x{level.Height} | {(level.IsPattern ? "yes" : "")} | {level.Sources.Count} | {level.CellsToFill} | {grade.Steps} | {grade.Guesses} | {grade.Difficulty} |\n");
        return text.ToString();
    }

    /// <summary>One line per pack: where it starts, its kinds of level and the spread of its difficulty.</summary>
    public string PackTable()
    {
        var text = new StringBuilder();
        text.Append("| pack | levels | saved index | pictures | height mode | sizes | difficulty first, lowest, highest, last |\n");
        text.Append("|---|---|---|---|---|---|---|\n");
        // GroupBy keeps packs in the order of their first level and levels in play order, so the
        // first and last of a group are the pack's ends. A pack without good levels gets no row.
        foreach (var group in Levels.GroupBy(l => l.Pack))
        {
            var levels = group.ToList();
            var d = levels.Select(l => l.Grade.Difficulty).ToList();
            var sizes = levels.Select(l => l.Level.Width * l.Level.Height).ToList();
            // Sizes are compared by area, and IndexOf takes the first match: if 4x6 comes before
            // 6x4, both 24 places, 4x6 is shown.
            var smallest = levels[sizes.IndexOf(sizes.Min())].Level;
            var largest = levels[sizes.IndexOf(sizes.Max())].Level;
            // The saved index counts from zero, so levels 11–20 have saved indexes 10–19. The
            // ranges come from the first and last good level and may span numbers of levels that
            // failed.
            text.Append(CultureInfo.InvariantCulture,
                $"| {(group.Key.Length == 0 ? "(none)" : group.Key)} | {levels[0].Number}–{levels[^1].Number} | {levels[0].Number - 1}–{levels[^1].Number - 1} | {levels.Count(l => l.Level.IsPattern)} | {levels.Count(l => l.Level.Mode == FillMode.Height)} | {smallest.Width}x{smallest.Height} to {largest.Width}x{largest.Height} | {d[0]}, {d.Min()}, {d.Max()}, {d[^1]} |\n");
        }
        return text.ToString();
    }
}
