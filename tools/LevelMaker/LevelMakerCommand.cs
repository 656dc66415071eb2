/*
 * Runs the level maker's verbs: generate, picture, grade and check. Run picks the verb,
 * Options.Read turns the remaining arguments into named values and positionals, and the verb's
 * method validates them, does the work and returns the exit code. Problems travel as exceptions up
 * to Run, which turns a UsageException into 2 and refusals or file errors into 1; grade and
 * counted generate runs also catch failures of single levels, so the rest still get their turn.
 * Levels reach a file only through Write, which verifies the text first, and output paths are
 * checked before the costly work starts.
 */
using System.Globalization;
using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker;

/// <summary>The command line: one verb and its options. Exit code 0 for done, 1 for a refusal or a fault, 2 for a wrong command.</summary>
internal static class LevelMakerCommand
{
    public const string Usage = """
        levelmaker generate --size WxH --mode drawer|height [--holes D] --seed N [--title T] [--out PATH [--force]]
                            [--count N --out FOLDER [--force]] [--min-difficulty N] [--min-guesses N] [--technique NAME]
                            [--shape cut|ring|corridors|diamond|cross|mirrored|steps]
            makes a level with exactly one solution; the same options make the same level. With --count, N levels
            from seed N on, written as FOLDER/seed-N.level; one line each with its grade. An existing file is
            replaced only with --force, and never through a symbolic link. --technique asks for a level whose hardest
            technique is NAME: one-way-left, only-one-source-reaches, cells-every-way-covers, dead-end, what-if,
            long-what-if, very-long-what-if, what-if-in-a-what-if.
        levelmaker picture FILE [--seed N] [--choices N | --technique NAME] [--out PATH [--force]]
            places sources on a picture (cells written as colour letters, - for a hole) so that the only solution
            paints it; says why when no placement does. With --choices, keeps the hardest of N such placements.
        levelmaker grade FILE...
            solves each level as a person would and tells the hardest technique it needs and how often it uses each.
        levelmaker check FOLDER [--svg PATH]
            checks every level of a folder and its levels.txt, and prints a table of them; --svg draws the
            difficulty curve.
        """;

    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        // Asking for help is a success, while giving no verb at all prints the same text but
        // returns 2.
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            output.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // The verb is cut off, so Options sees only what follows it. The two numbers given to
            // Read are the fewest and the most positionals the verb takes.
            var rest = args.Skip(1).ToArray();
            return args[0] switch
            {
                "generate" => Generate(Options.Read(rest, GenerateOptions, 0, 0), output),
                "picture" => MakePicture(Options.Read(rest, PictureOptions, 1, 1), output),
                "grade" => GradeFiles(Options.Read(rest, [], 1, int.MaxValue), output, error),
                "check" => CheckFolder(Options.Read(rest, ["svg"], 1, 1), output, error),
                _ => throw new UsageException($"unknown verb '{args[0]}'"),
            };
        }
        catch (UsageException e)
        {
            // The usage text follows only here: the command itself was wrong, whereas a refusal
            // below concerns a file or a level and needs just its message.
            error.WriteLine($"levelmaker: {e.Message}");
            error.WriteLine(Usage);
            return 2;
        }
        catch (Exception e) when (e is LevelMakerException or LevelFormatException or IOException or UnauthorizedAccessException)
        {
            // Only the kinds named in the filter become a plain message; any other exception
            // leaves Run with its stack trace intact.
            error.WriteLine($"rejected: {e.Message}");
            return 1;
        }
    }

    /// <summary>The most levels one generate run makes: far more than a catalogue needs, and quick to refuse.</summary>
    public const int MaxCount = 10000;

    /// <summary>
    /// The names Read accepts for this verb, without their dashes. An option the method asks for
    /// must stand here too, or Read refuses it as unknown; one without a value must also stand in
    /// Flags.
    /// </summary>
    private static readonly string[] GenerateOptions =
        ["size", "mode", "holes", "seed", "title", "count", "out", "force", "min-difficulty", "min-guesses", "technique", "shape"];

    private static readonly string[] PictureOptions = ["seed", "choices", "out", "force", "technique"];

    /// <summary>Options that take no value.</summary>
    private static readonly string[] Flags = ["force"];

    /// <summary>
    /// Works in two ways: without --count it makes one level and prints or writes it, with --count
    /// it writes a file for each seed and prints a line about each. The options shared by both are
    /// read first, so a wrong one is refused before any level is made.
    /// </summary>
    private static int Generate(Options options, TextWriter output)
    {
        var size = options.Required("size");
        var x = size.IndexOf('x');
        // Splits at the first x and takes bare digits on both sides, since NumberStyles.None
        // allows neither sign nor blanks: "7x9" gives 7 and 9, while "7x9x2" leaves "9x2" for the
        // height and is refused, as are "x9" and "7X9".
        if (x < 0 || !int.TryParse(size[..x], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            || !int.TryParse(size[(x + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out var height))
            throw new UsageException($"--size is WIDTHxHEIGHT, e.g. 7x9, not '{size}'");
        var mode = options.Required("mode") switch
        {
            "drawer" => FillMode.Drawer,
            "height" => FillMode.Height,
            var other => throw new UsageException($"--mode is drawer or height, not '{other}'"),
        };
        var holes = options.Double("holes", 0);
        // The null fallback makes the seed required: a run without one could not be repeated from
        // its command line.
        var seed = options.Int("seed", null, int.MinValue, int.MaxValue);
        var title = Title(options.Optional("title"));
        var minDifficulty = options.Int("min-difficulty", 0, 0, int.MaxValue);
        var minGuesses = options.Int("min-guesses", 0, 0, int.MaxValue);
        var technique = TechniqueOption(options);
        var shape = options.Optional("shape") ?? "cut";
        if (!BoardShapes.Shapes.Contains(shape)) throw new UsageException($"--shape is one of {string.Join(", ", BoardShapes.Shapes)}, not '{shape}'");
        var outPath = options.Optional("out");
        var force = options.Flag("force");
        if (force && outPath is null) throw new UsageException("--force only goes with --out");

        if (options.Optional("count") is null)
        {
            // Refusal returns null when the path may be written. Asking now saves the search for a
            // level that could not be stored; the write at the end gets the same force setting.
            if (outPath is not null && SafeFile.Refusal(outPath, force) is { } refusal) throw new LevelMakerException(refusal);
            var (draft, _) = LevelGenerator.Generate(new GenerateRequest(width, height, mode, holes, seed, title, minDifficulty, minGuesses, technique, shape, Readable));
            Emit(draft.ToText(), outPath, force, output);
            return 0;
        }

        // The option is known to be present here, so the null fallback is not reached; only form
        // and range are checked.
        var count = options.Int("count", null, 1, MaxCount);
        if (outPath is null) throw new UsageException("--count needs --out FOLDER to write the levels to");
        // Added as long, because int would wrap to a negative number and pass. Seed 2147483640
        // with count 8 ends exactly at 2147483647 and is allowed; count 9 is refused.
        if ((long)seed + count - 1 > int.MaxValue)
            throw new UsageException($"--seed {seed} with --count {count} runs past the last seed, {int.MaxValue}");
        // Refuses an existing file and a link that leads to no folder. A link to a folder is
        // accepted, and a path that does not exist yet passes and is created below.
        if (File.Exists(outPath) || (new FileInfo(outPath).LinkTarget is not null && !Directory.Exists(outPath)))
            throw new LevelMakerException($"{outPath} is not a folder");
        // Every target is checked before anything is made, so a refused run leaves the folder as it was.
        var files = Enumerable.Range(0, count).Select(i => (Seed: seed + i, Name: $"seed-{seed + i}{LevelFile.Extension}")).ToList();
        // A folder still to be created holds nothing that could be in the way, so the targets are
        // looked at only when it exists.
        if (Directory.Exists(outPath))
            foreach (var (_, name) in files)
                if (SafeFile.Refusal(Path.Combine(outPath, name), force) is { } refusal) throw new LevelMakerException(refusal);
        Directory.CreateDirectory(outPath);
        // Each seed stands alone: when the generator finds no fitting level, the line says so and
        // the next seed follows. Write is outside the try, so a failure there ends the run, and
        // the files written before it stay.
        foreach (var (s, file) in files)
        {
            LevelDraft draft;
            LevelData level;
            try
            {
                (draft, level) = LevelGenerator.Generate(new GenerateRequest(width, height, mode, holes, s, title, minDifficulty, minGuesses, technique, shape, Readable));
            }
            catch (LevelMakerException e)
            {
                output.WriteLine($"{file}\trejected: {e.Message}");
                continue;
            }
            Write(Path.Combine(outPath, file), draft.ToText(), force);
            output.WriteLine($"{file}\t{level.Width}x{level.Height}\t{level.Sources.Count} sources\t{LevelGrader.Grade(level)}");
        }
        return 0;
    }

    /// <summary>
    /// Null when the option is absent, which leaves the technique open. Guess is refused like an
    /// unknown name and left out of the list in the message, so a caller does not get it back.
    /// </summary>
    private static Technique? TechniqueOption(Options options) =>
        options.Optional("technique") is { } name
            ? Techniques.FromOptionName(name) is { } t && t != Technique.Guess ? t
                : throw new UsageException($"--technique is one of {string.Join(", ", Techniques.All.Where(t => t != Technique.Guess).Select(Techniques.OptionName))}, not '{name}'")
            : null;

    /// <summary>A title the level file keeps as given: the loader trims it, ends it at a '#' and refuses control characters.</summary>
    private static string? Title(string? title)
    {
        if (title is null) return null;
        // Tested before the edges below, so a title of blanks alone is called empty and not badly
        // trimmed.
        if (title.Trim().Length == 0) throw new UsageException("--title is empty");
        if (title.Contains('#')) throw new UsageException($"--title cannot hold '#': it starts a comment in a level file ('{title}')");
        // Tabs and line breaks are control characters as well as blanks, so a title starting with
        // a tab is refused here and not by the next check.
        if (title.Any(char.IsControl)) throw new UsageException("--title cannot hold control characters");
        if (title != title.Trim()) throw new UsageException($"--title cannot start or end with blanks ('{title}')");
        return title;
    }

    private static int MakePicture(Options options, TextWriter output)
    {
        var path = options.Positional(0, "the picture file");
        // Unlike generate, this verb has a default seed, so a picture needs no options at all and
        // still gives the same result each time.
        var seed = options.Int("seed", 1, int.MinValue, int.MaxValue);
        var choices = options.Int("choices", 1, 1, 1000);
        var technique = TechniqueOption(options);
        // Asks whether --choices was given, not for its value: the default of 1 would hide the
        // difference between an absent option and a 1 typed in.
        if (technique is not null && options.Optional("choices") is not null) throw new UsageException("--choices and --technique do not go together");
        var force = options.Flag("force");
        if (force && options.Optional("out") is null) throw new UsageException("--force only goes with --out");
        // The target is checked before the picture is read and solved, so a path that cannot be
        // written is refused at once.
        if (options.Optional("out") is { } target && SafeFile.Refusal(target, force) is { } refusal) throw new LevelMakerException(refusal);
        var picture = Picture.Parse(LevelFile.ReadText(path, path), path);
        var (draft, level) = PictureLeveler.Make(picture, seed, choices, technique);
        Emit(draft.ToText(), options.Optional("out"), force, output);
        // Printed only when the level went to a file. Without --out the level text itself is the
        // output, and an extra line would end up in a level file made by redirecting it.
        if (options.Optional("out") is not null) output.WriteLine($"{level.Sources.Count} sources, {LevelGrader.Grade(level)}");
        return 0;
    }

    private static int GradeFiles(Options options, TextWriter output, TextWriter error)
    {
        var files = options.Positionals;
        if (files.Count == 0) throw new UsageException("grade needs at least one level file");
        // Counts failures in place of stopping at the first: with three files of which the second
        // is bad, the first and third are still graded and the verb returns 1.
        var faults = 0;
        foreach (var file in files)
        {
            try
            {
                var text = LevelFile.ReadText(file, file);
                var level = LevelVerifier.Verify(text, file);
                output.WriteLine($"{file}: {level.Width}x{level.Height}, {level.Sources.Count} sources, {LevelGrader.Grade(level)}");
            }
            catch (Exception e) when (e is LevelMakerException or LevelFormatException or IOException or UnauthorizedAccessException)
            {
                error.WriteLine($"rejected: {e.Message}");
                faults++;
            }
        }
        return faults == 0 ? 0 : 1;
    }

    private static int CheckFolder(Options options, TextWriter output, TextWriter error)
    {
        var folder = options.Positional(0, "the folder");
        var svg = options.Optional("svg");
        // The drawing is replaced without --force, as this verb does not know that option. The
        // path is checked before the folder, so a refusal does not come after all levels have been
        // solved.
        if (svg is not null && SafeFile.Refusal(svg, replace: true) is { } refusal) throw new LevelMakerException(refusal);
        var checker = FolderChecker.Check(folder);
        if (checker.Levels.Count == 0)
        {
            // Nothing to tabulate: the faults say it all.
            foreach (var fault in checker.Faults) error.WriteLine($"rejected: {fault}");
            return 1;
        }
        output.Write(checker.PackTable());
        output.WriteLine();
        output.Write(checker.Table());
        // Reached only when some level passed; with none, the return above leaves an existing
        // drawing untouched. Tables and the closing count go to output, warnings and faults to
        // error, so a redirected table stays free of them.
        if (svg is not null) SafeFile.Write(svg, DifficultyPlot.Svg(checker.Levels), replace: true);
        foreach (var warning in checker.Warnings) error.WriteLine($"warning: {warning}");
        foreach (var fault in checker.Faults) error.WriteLine($"rejected: {fault}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{checker.Levels.Count} levels pass, {checker.Faults.Count} faults, {checker.Warnings.Count} warnings"));
        return checker.Faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Prints the level, or writes it once the checks pass: a level that fails them is never written.</summary>
    private static void Emit(string text, string? path, bool force, TextWriter output)
    {
        if (path is null)
        {
            // Verified also when only printed, so text redirected into a file meets the same
            // checks. With no path to name, "level" takes its place.
            LevelVerifier.Verify(text, "level");
            output.Write(text);
        }
        else
        {
            Write(path, text, force);
            output.WriteLine($"wrote {path}");
        }
    }

    private static void Write(string path, string text, bool force)
    {
        // Checks the very text about to be stored, not the draft it came from, so a slip in
        // writing the draft as text is caught as well. The return value is dropped because a
        // failure comes as an exception, and that is what keeps SafeFile.Write from running.
        LevelVerifier.Verify(text, path);
        SafeFile.Write(path, text, force);
    }

    /// <summary>
    /// Marks a wrong command as opposed to a refused file or level. The filter in Run and the
    /// catches around single levels do not name it, so it always ends as exit code 2.
    /// </summary>
    private sealed class UsageException(string message) : Exception(message);

    private sealed class Options
    {
        /// <summary>
        /// Keys are option names without the dashes. A flag is told by its key being there, so its
        /// stored value carries no meaning.
        /// </summary>
        private readonly Dictionary<string, string> _named = [];

        public List<string> Positionals { get; } = [];

        /// <summary>
        /// Reads the options of one verb. Every name must be one the verb knows and may be given once: a misspelt
        /// or repeated option would otherwise make a level other than the one asked for, without a word.
        /// </summary>
        public static Options Read(string[] args, string[] known, int minPositionals, int maxPositionals)
        {
            var options = new Options();
            // One pass from left to right: "a.level --seed -5 --force" gives the positional
            // a.level, the value -5 under seed, and the key force.
            for (var i = 0; i < args.Length; i++)
            {
                // Only two dashes mark an option, so a word with a single dash in this place is
                // taken as a positional.
                if (!args[i].StartsWith("--", StringComparison.Ordinal))
                {
                    options.Positionals.Add(args[i]);
                    continue;
                }
                var name = args[i][2..];
                if (!known.Contains(name))
                    throw new UsageException(known.Length == 0
                        ? $"unknown option {args[i]}: this verb takes none"
                        : $"unknown option {args[i]} (expected {string.Join(", ", known.Select(k => "--" + k))})");
                if (options._named.ContainsKey(name)) throw new UsageException($"{args[i]} is given twice");
                if (Flags.Contains(name))
                {
                    options._named[name] = "";
                    continue;
                }
                // Another option in the value's place means the value was forgotten: "--title
                // --out x" is refused, not read as a title of "--out". A negative number such as
                // -5 has one dash and passes.
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new UsageException($"{args[i]} needs a value");
                // Moves on to the value, so that the loop does not read it again as a positional.
                options._named[name] = args[++i];
            }
            // Counted after the loop, so an unknown option is reported before a surplus file. The
            // index maxPositionals is that of the first word too many.
            if (options.Positionals.Count > maxPositionals)
                throw new UsageException(maxPositionals == 0
                    ? $"unexpected '{options.Positionals[0]}': this verb takes only options"
                    : $"unexpected '{options.Positionals[maxPositionals]}': give one file or folder");
            if (options.Positionals.Count < minPositionals) throw new UsageException("give the file or folder to work on");
            return options;
        }

        public string? Optional(string name) => _named.GetValueOrDefault(name);

        public bool Flag(string name) => _named.ContainsKey(name);

        public string Required(string name) => Optional(name) ?? throw new UsageException($"--{name} is required");

        public string Positional(int index, string what) =>
            index < Positionals.Count ? Positionals[index] : throw new UsageException($"give {what}");

        /// <summary>
        /// A null fallback makes the option required. The fallback is returned as it is, without a
        /// check against min and max, so callers must pass one that fits.
        /// </summary>
        public int Int(string name, int? fallback, int min, int max)
        {
            if (Optional(name) is not { } text) return fallback ?? throw new UsageException($"--{name} is required");
            // Takes digits with a sign in front, no blanks, point or exponent. Text too long for
            // an int fails here as well, so the reason for the message is worked out separately
            // below.
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n) && n >= min && n <= max) return n;
            // The upper bound is left out when it is merely the limit of int: --min-difficulty
            // reads "from 0 up", --count "from 1 to 10000". A seed may be negative, so both ends
            // are named.
            var range = max == int.MaxValue && min >= 0 ? $"a whole number from {min} up" : $"a whole number from {min} to {max}";
            // 1e400 and 99999999999 are whole numbers, only too large; 2.5 is not one.
            var why = !double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) || double.IsNaN(d) ? $"'{text}' is not a number"
                : double.IsInfinity(d) || Math.Floor(d) == d ? $"'{text}' is out of that range"
                : $"'{text}' is not whole";
            throw new UsageException($"--{name} is {range}; {why}");
        }

        public double Double(string name, double fallback)
        {
            // Checks form, not range. "NaN" and "1e400" can be parsed, the latter as infinity, so
            // IsFinite is needed to refuse them.
            if (Optional(name) is not { } text) return fallback;
            return double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) && double.IsFinite(n)
                ? n
                : throw new UsageException($"--{name} is a number such as 0.15, not '{text}'");
        }
    }

    /// <summary>Every number can be read and pressed, in either mode: checked in a scene of the tool's own.</summary>
    private static bool Readable(LevelData level) => LevelVerifier.HiddenNumbers(level, 1) is null;
}
