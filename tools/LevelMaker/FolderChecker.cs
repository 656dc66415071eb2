/*
 * Sorts what a level folder holds into faults, warnings and good levels, and renders the good ones
 * as Markdown tables. Check is the way in: it makes one pass that fills the three lists, which
 * Table and PackTable then only read. The pass settles the play order, from the level list or else
 * from the file names, then loads, verifies and grades entry by entry, and at the end compares the
 * good levels with one another. A bad level is recorded and passed over, so one run can report
 * many faults; exceptions other than LevelFormatException go to the caller.
 */
using System.Globalization;
using System.Text;
using Cubefill.Engine;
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
    /// <summary>
    /// Any entry here makes the check verb return 1; warnings do not.
    /// </summary>
    public List<string> Faults { get; } = [];
    /// <summary>What passes but deserves a look: boards much alike.</summary>
    public List<string> Warnings { get; } = [];
    /// <summary>
    /// Levels that loaded, verified and repeat no other, in play order. Number is the place in that
    /// order with failed entries counted, so if entry 2 fails, the numbers here are 1 and 3.
    /// </summary>
    public List<CheckedLevel> Levels { get; } = [];

    public static FolderChecker Check(string folder)
    {
        var checker = new FolderChecker();
        checker.Run(folder);
        return checker;
    }

    private void Run(string folder)
    {
        // "levels/" becomes "levels", so messages and joined paths look the same either way; a
        // single character such as "/" is left alone.
        if (folder.Length > 1) folder = Path.TrimEndingDirectorySeparator(folder);
        var kind = RegularFile.KindOf(folder);
        if (kind != FileKind.Folder)
        {
            Faults.Add(kind == FileKind.Missing ? $"{folder}: no such folder" : $"{folder} is {RegularFile.Describe(kind)}, not a folder");
            return;
        }

        var order = new List<LevelListEntry>();
        // Anything under the list's name counts as a list, even a folder, so ReadList gets to
        // judge it and the folder is not taken for one without a list.
        var hasList = RegularFile.KindOf(Path.Combine(folder, LevelCatalog.ListFileName)) != FileKind.Missing;
        if (hasList)
        {
            try
            {
                order.AddRange(LevelCatalog.ReadList(folder, folder));
            }
            catch (LevelFormatException e)
            {
                Faults.Add(e.Message);
            }
        }

        // GetFiles promises no order, so the names are sorted to give the same result on each
        // machine. The sort is by character: "level-10" comes before "level-2".
        var files = Directory.GetFiles(folder, "*" + LevelFile.Extension).Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToList();
        if (files.Count == 0 && order.Count == 0) Faults.Add($"{folder}: no {LevelFile.Extension} files");
        if (hasList)
        {
            // Names are compared without regard to case, so a file listed as "A.level" but stored
            // as "a.level" is not reported here.
            var listed = order.Select(o => o.FileName).ToHashSet(StringComparer.OrdinalIgnoreCase);
            foreach (var file in files.Where(f => !listed.Contains(f)))
                Faults.Add($"{Path.Combine(folder, file)}: not listed in {LevelCatalog.ListFileName}");
        }
        else
        {
            // Without a list, the sorted names are the play order, and the empty pack name is what
            // PackTable prints as (none).
            order = files.Select(f => new LevelListEntry("", f, 0)).ToList();
        }

        var number = 0;
        foreach (var entry in order)
        {
            number++;
            LevelData level;
            try
            {
                // The game's own reading: the same limits on the file's kind, size, encoding and content.
                level = LevelCatalog.LoadListed(folder, folder, entry);
            }
            catch (LevelFormatException e)
            {
                Faults.Add(e.Message);
                continue;
            }
            var firstBoardLine = FirstBoardLine(Path.Combine(folder, entry.FileName));
            // Null means the level passed. Grading comes after this check, so only verified levels
            // are graded.
            var problem = LevelVerifier.Problem(level, firstBoardLine);
            if (problem is not null)
            {
                Faults.Add($"{Path.Combine(folder, entry.FileName)}:{firstBoardLine}: {problem}");
                continue;
            }
            Levels.Add(new CheckedLevel(number, entry.Pack, level, LevelGrader.Grade(level)));
        }

        // Only good levels are compared. Of two that are the same, the second becomes a fault and
        // leaves Levels, so tables and plot omit it; two that are merely alike both stay.
        var (same, alike) = Repeats.Find(Levels.Select(l => l.Level).ToList());
        foreach (var pair in same)
        {
            Faults.Add($"{Path.Combine(folder, pair.Second.FileName)}: the same board as {pair.First.FileName} (turned, mirrored or in the other mode, colours aside)");
            Levels.RemoveAll(l => ReferenceEquals(l.Level, pair.Second));
        }
        foreach (var pair in alike)
            Warnings.Add($"{Path.Combine(folder, pair.Second.FileName)}: the same outline as {pair.First.FileName}, and {pair.SharedSources} of {pair.Sources} sources in the same places");
    }

    // The file was just read whole by the loader; reading it again for its line numbers is cheap and safe.
    private static int FirstBoardLine(string path) => LevelVerifier.FirstBoardLine(LevelFile.ReadText(path, path));

    /// <summary>A Markdown table of every good level, in play order.</summary>
    public string Table()
    {
        var text = new StringBuilder();
        text.Append("| # | pack | file | title | mode | size | picture | sources | cells | hardest technique | its uses | look-aheads | difficulty |\n");
        text.Append("|---|---|---|---|---|---|---|---|---|---|---|---|---|\n");
        foreach (var (number, pack, level, grade) in Levels)
            text.Append(CultureInfo.InvariantCulture,
                $"| {number} | {pack} | {level.FileName} | {level.Title} | {LevelGenerator.ModeName(level.Mode)} | {level.Width}x{level.Height} | {(level.IsPattern ? "yes" : "")} | {level.Sources.Count} | {level.CellsToFill} | {grade.Hardest.Name()} | {grade.Uses(grade.Hardest)} | {grade.Guesses} | {grade.Difficulty} |\n");
        return text.ToString();
    }

    /// <summary>One line per pack: where it starts, its kinds of level and the spread of its difficulty.</summary>
    public string PackTable()
    {
        var text = new StringBuilder();
        text.Append("| pack | levels | saved index | pictures | height mode | sizes | new technique | hardest | difficulty first, lowest, highest, last |\n");
        text.Append("|---|---|---|---|---|---|---|---|---|\n");
        // Starts one below OneWayLeft, so that this technique can count as new in the first pack.
        // A technique is new when it lies above all earlier packs' hardest and is the hardest of
        // some level here: with seen at 1 and levels whose hardest are 2 and 4, the pack names 2
        // and 4 but not 3, and seen becomes 4.
        var seen = Technique.OneWayLeft - 1;
        foreach (var group in Levels.GroupBy(l => l.Pack))
        {
            var levels = group.ToList();
            var d = levels.Select(l => l.Grade.Difficulty).ToList();
            var sizes = levels.Select(l => l.Level.Width * l.Level.Height).ToList();
            // Size means area, holes included, and IndexOf takes the first on a tie: of 6x8 and
            // 4x12, both 48, the earlier level is shown.
            var smallest = levels[sizes.IndexOf(sizes.Min())].Level;
            var largest = levels[sizes.IndexOf(sizes.Max())].Level;
            var hardest = levels.Max(l => l.Grade.Hardest);
            var fresh = string.Join(", ", Techniques.All.Where(t => t > seen && t <= hardest && levels.Any(l => l.Grade.Hardest == t)).Select(t => t.Name()));
            seen = (Technique)Math.Max((int)seen, (int)hardest);
            // The saved index counts from 0, so levels 21–40 are shown as 20–39.
            text.Append(CultureInfo.InvariantCulture,
                $"| {(group.Key.Length == 0 ? "(none)" : group.Key)} | {levels[0].Number}–{levels[^1].Number} | {levels[0].Number - 1}–{levels[^1].Number - 1} | {levels.Count(l => l.Level.IsPattern)} | {levels.Count(l => l.Level.Mode == FillMode.Height)} | {smallest.Width}x{smallest.Height} to {largest.Width}x{largest.Height} | {fresh} | {hardest.Name()} | {d[0]}, {d.Min()}, {d.Max()}, {d[^1]} |\n");
        }
        return text.ToString();
    }
}
