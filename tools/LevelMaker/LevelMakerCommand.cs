/*
 * Turns the command line into one of four jobs and its outcome into an exit code. Run splits the
 * arguments into named options and positionals, and the verb picks the method that does the work.
 * Wrong usage is raised as UsageException and refusals as LevelMakerException, from any depth, and
 * Run turns both into messages and codes in one place. Level text bound for a file goes through
 * Write, which verifies it first, so generate and picture share the same gate.
 */
using System.Globalization;
using Cubefill.Game;
using Cubefill.Game.Levels;

namespace Cubefill.LevelMaker;

/// <summary>The command line: one verb and its options. Exit code 0 for done, 1 for a refusal or a fault, 2 for a wrong command.</summary>
internal static class LevelMakerCommand
{
    public const string Usage = """
        levelmaker generate --size WxH --mode drawer|height [--holes D] --seed N [--title T] [--count N] [--out PATH]
                            [--min-difficulty N] [--min-guesses N]
            makes a level with exactly one solution; the same options make the same level. With --count, N levels
            from seed N on, written as PATH/seed-N.level when --out names a folder; one line each with its grade.
        levelmaker picture FILE [--seed N] [--choices N] [--out PATH]
            places sources on a picture (cells written as colour letters, - for a hole) so that the only solution
            paints it; says why when no placement does. With --choices, keeps the hardest of N such placements.
        levelmaker grade FILE...
            solves each level as a person would and tells the steps each deduction rule settles and the guesses left.
        levelmaker check FOLDER [--svg PATH]
            checks every level of a folder and its levels.txt, and prints a table of them; --svg draws the
            difficulty curve.
        """;

    /// <summary>
    /// Returns the process exit code and does not print errors to output: results go there,
    /// refusals to error. The handlers return their own code, so a verb can finish its work and
    /// still report 1.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter error)
    {
        if (args.Length == 0 || args[0] is "-h" or "--help" or "help")
        {
            // A bare command prints the same text as a request for help but counts as a wrong
            // command, so it returns 2 while help returns 0.
            output.WriteLine(Usage);
            return args.Length == 0 ? 2 : 0;
        }
        try
        {
            // Options are read inside the try because a missing value throws UsageException, which
            // has to end as usage text and code 2.
            var options = Options.Read(args.Skip(1).ToArray());
            return args[0] switch
            {
                "generate" => Generate(options, output),
                "picture" => MakePicture(options, output),
                "grade" => GradeFiles(options, output, error),
                "check" => CheckFolder(options, output, error),
                _ => throw new UsageException($"unknown verb '{args[0]}'"),
            };
        }
        catch (UsageException e)
        {
            // The usage text follows only this kind of error; a level that is refused was asked
            // for correctly, so the next catch prints the reason alone.
            error.WriteLine($"levelmaker: {e.Message}");
            error.WriteLine(Usage);
            return 2;
        }
        catch (Exception e) when (e is LevelMakerException or LevelFormatException or IOException)
        {
            error.WriteLine($"rejected: {e.Message}");
            return 1;
        }
    }

    /// <summary>
    /// Has two modes. Without --count one level is made, and a refusal leaves through Run as code
    /// 1. With --count each seed gets a line of its own, and a refused seed does not stop the
    /// others.
    /// </summary>
    private static int Generate(Options options, TextWriter output)
    {
        var size = options.Required("size");
        // The split is at the first lowercase x: 7x9 gives 7 and 9, while 7x9x2 leaves "9x2" for
        // the height and is refused. Only the form is checked here; the allowed range is checked
        // by LevelGenerator, whose refusal ends in code 1 instead of 2.
        var x = size.IndexOf('x');
        if (x < 0 || !int.TryParse(size[..x], out var width) || !int.TryParse(size[(x + 1)..], out var height))
            throw new UsageException($"--size is WIDTHxHEIGHT, e.g. 7x9, not '{size}'");
        var mode = options.Required("mode") switch
        {
            "drawer" => FillMode.Drawer,
            "height" => FillMode.Height,
            var other => throw new UsageException($"--mode is drawer or height, not '{other}'"),
        };
        var holes = options.Double("holes", 0);
        // A null fallback makes the seed required, since without it the level could not be made
        // again.
        var seed = options.Int("seed", null);
        var count = options.Int("count", 1);
        var title = options.Optional("title");
        var minDifficulty = options.Int("min-difficulty", 0);
        var minGuesses = options.Int("min-guesses", 0);
        var outPath = options.Optional("out");

        // An explicit --count 1 still takes the batch path below, so --out then names a folder and
        // a grade line is printed. Only leaving --count out makes --out a file.
        if (count == 1 && options.Optional("count") is null)
        {
            var (draft, _) = LevelGenerator.Generate(new GenerateRequest(width, height, mode, holes, seed, title, minDifficulty, minGuesses));
            Emit(draft.ToText(), outPath, output);
            return 0;
        }

        if (outPath is not null) Directory.CreateDirectory(outPath);
        // Seed 5 with count 3 tries 5, 6 and 7, each with a request of its own, so a level from a
        // batch can be made again alone from its seed.
        for (var s = seed; s < seed + count; s++)
        {
            var file = $"seed-{s}{LevelFile.Extension}";
            LevelDraft draft;
            LevelData level;
            // Only the generating is guarded. A refusal or I/O fault from Write below is not
            // caught in this loop and ends the batch.
            try
            {
                (draft, level) = LevelGenerator.Generate(new GenerateRequest(width, height, mode, holes, s, title, minDifficulty, minGuesses));
            }
            catch (LevelMakerException e)
            {
                // The row keeps its place in the list, and the batch still returns 0 after it.
                output.WriteLine($"{file}	rejected: {e.Message}");
                continue;
            }
            if (outPath is not null) Write(Path.Combine(outPath, file), draft.ToText());
            output.WriteLine($"{file}\t{level.Width}x{level.Height}\t{level.Sources.Count} sources\t{LevelGrader.Grade(level)}");
        }
        return 0;
    }

    private static int MakePicture(Options options, TextWriter output)
    {
        var path = options.Positional(0, "the picture file");
        var picture = Picture.Parse(File.ReadAllText(path), path);
        var (draft, level) = PictureLeveler.Make(picture, options.Int("seed", 1), options.Int("choices", 1));
        // Emit runs before the grade so that a level failing its checks throws before anything is
        // reported about it.
        Emit(draft.ToText(), options.Optional("out"), output);
        // Without --out the level text itself goes to output, and a grade line after it would
        // spoil that text when it is redirected to a file.
        if (options.Optional("out") is not null) output.WriteLine($"{level.Sources.Count} sources, {LevelGrader.Grade(level)}");
        return 0;
    }

    /// <summary>
    /// Handles each file apart: a fault is printed and counted, the remaining files are still
    /// graded, and one fault is enough for exit code 1.
    /// </summary>
    private static int GradeFiles(Options options, TextWriter output, TextWriter error)
    {
        var files = options.Positionals;
        if (files.Count == 0) throw new UsageException("grade needs at least one level file");
        var faults = 0;
        foreach (var file in files)
        {
            try
            {
                var text = File.ReadAllText(file);
                // Verifying first matters because the grader follows a single solution; a level
                // with two would get a grade that depends on which one the solver returned.
                var level = LevelVerifier.Verify(text, file);
                output.WriteLine($"{file}: {level.Width}x{level.Height}, {level.Sources.Count} sources, {LevelGrader.Grade(level)}");
            }
            catch (Exception e) when (e is LevelMakerException or LevelFormatException or IOException)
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
        var checker = FolderChecker.Check(folder);
        output.Write(checker.PackTable());
        output.WriteLine();
        output.Write(checker.Table());
        // Drawn before the faults are listed and whether or not there are any, so a failing folder
        // still gets its plot.
        if (options.Optional("svg") is { } svg) File.WriteAllText(svg, DifficultyPlot.Svg(checker.Levels));
        foreach (var fault in checker.Faults) error.WriteLine($"rejected: {fault}");
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{checker.Levels.Count} levels pass, {checker.Faults.Count} faults"));
        return checker.Faults.Count == 0 ? 0 : 1;
    }

    /// <summary>Prints the level, or writes it once the checks pass: a level that fails them is never written.</summary>
    private static void Emit(string text, string? path, TextWriter output)
    {
        if (path is null)
        {
            LevelVerifier.Verify(text, "level");
            output.Write(text);
        }
        else
        {
            Write(path, text);
            output.WriteLine($"wrote {path}");
        }
    }

    /// <summary>
    /// Verify throws before the file is touched, so a refused level leaves whatever was at the path
    /// as it was.
    /// </summary>
    private static void Write(string path, string text)
    {
        LevelVerifier.Verify(text, path);
        File.WriteAllText(path, text);
    }

    private sealed class UsageException(string message) : Exception(message);

    /// <summary>
    /// The arguments after the verb, split once by Read. Names and values stay text until a handler
    /// asks for them, so number errors appear at the Int or Double call.
    /// </summary>
    private sealed class Options
    {
        /// <summary>
        /// Keyed by the name without its leading dashes; a repeated option keeps its last value.
        /// </summary>
        private readonly Dictionary<string, string> _named = [];

        public List<string> Positionals { get; } = [];

        /// <summary>
        /// An option takes the next argument whatever it looks like, so "a.txt --seed -5" gives one
        /// positional, a.txt, and seed "-5". A name at the very end has no value and is refused.
        /// </summary>
        public static Options Read(string[] args)
        {
            var options = new Options();
            for (var i = 0; i < args.Length; i++)
            {
                if (!args[i].StartsWith("--", StringComparison.Ordinal))
                {
                    options.Positionals.Add(args[i]);
                    continue;
                }
                if (i + 1 >= args.Length) throw new UsageException($"{args[i]} needs a value");
                options._named[args[i][2..]] = args[++i];
            }
            return options;
        }

        public string? Optional(string name) => _named.GetValueOrDefault(name);

        public string Required(string name) => Optional(name) ?? throw new UsageException($"--{name} is required");

        public string Positional(int index, string what) =>
            index < Positionals.Count ? Positionals[index] : throw new UsageException($"give {what}");

        /// <summary>
        /// The fallback covers only an absent option; text that is present but not a number throws.
        /// A null fallback turns absence into an error too.
        /// </summary>
        public int Int(string name, int? fallback) =>
            Optional(name) is { } text
                ? int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw new UsageException($"--{name} is a whole number, not '{text}'")
                : fallback ?? throw new UsageException($"--{name} is required");

        /// <summary>
        /// Invariant culture makes 0.15 read the same on every machine, whatever its decimal
        /// separator.
        /// </summary>
        public double Double(string name, double fallback) =>
            Optional(name) is { } text
                ? double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : throw new UsageException($"--{name} is a number, not '{text}'")
                : fallback;
    }
}
