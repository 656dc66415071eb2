using System.Globalization;
using Cubefill.Game;

namespace Cubefill.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class DesktopOptions
{
    /// <summary>The help text in the language in use: the options, then every key.</summary>
    public static string Usage => OptionsHelp() + KeysHelp();

    // Each option with what its help line says: the key of its text in the language tables.
    private static readonly (string Option, string Key)[] OptionLines =
    [
        ("--frames N", "cli.frames"),
        ("--screenshot PATH", "cli.screenshot"),
        ("--prefs PATH", "cli.prefs"),
        ("--lang CODE", "cli.lang"),
        ("--autoplay N", "cli.autoplay"),
        ("--jvm PATH", "cli.jvm"),
        ("--sample-ads", "cli.sample_ads"),
        ("--events", "cli.events"),
        ("--uncapped", "cli.uncapped"),
        ("--measure PATH", "cli.measure"),
        ("--msaa on|off", "cli.msaa"),
        ("--help", "cli.help"),
    ];

    private const int HelpColumns = 88;

    private static string OptionsHelp()
    {
        var sb = new System.Text.StringBuilder();
        sb.Append(Texts.Get("cli.usage")).Append('\n');
        const int width = 19;
        foreach (var (option, key) in OptionLines)
        {
            var text = key == "cli.lang"
                ? Texts.Format(key, string.Join(", ", Texts.All.Select(l => l.Code)))
                : Texts.Get(key);
            var first = true;
            foreach (var line in Wrap(text, HelpColumns - width - 2))
            {
                sb.Append("  ").Append((first ? option : "").PadRight(width)).Append(line).Append('\n');
                first = false;
            }
        }
        return sb.Append(Texts.Get("cli.keys")).ToString();
    }

    private static string KeysHelp()
    {
        var lines = KeyHelp.Lines;
        var width = lines.Max(l => l.Keys.Length) + 2;
        return "\n" + string.Join('\n', lines.Select(l => "  " + l.Keys.PadRight(width) + l.Action));
    }

    /// <summary>The words of <paramref name="text"/> in lines of at most <paramref name="columns"/> characters, a longer word on its own.</summary>
    internal static IEnumerable<string> Wrap(string text, int columns)
    {
        var line = new System.Text.StringBuilder();
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > columns)
            {
                yield return line.ToString();
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) yield return line.ToString();
    }

    /// <summary>Quit after this many frames; null runs until the window is closed.</summary>
    public int? Frames { get; private init; }

    /// <summary>
    /// A full path, resolved during parsing; null when the option is absent.
    /// </summary>
    public string? ScreenshotPath { get; private init; }
    public string? PrefsPath { get; private init; }
    /// <summary>
    /// Does not cut parsing short: a wrong argument after --help still makes TryParse fail.
    /// </summary>
    public bool Help { get; private init; }

    /// <summary>Levels the auto player wins before it rests; 0 plays on without end; null when the player plays.</summary>
    public int? AutoplayLevels { get; private init; }

    /// <summary>The Java VM chosen for the publisher's plug-in, as a full path; null lets the game look for one.</summary>
    public string? JvmPath { get; private init; }

    /// <summary>Opens the sample scene of the publisher's layer instead of the game.</summary>
    public bool SampleAds { get; private init; }

    /// <summary>Reports play as "event: " lines and reads commands, for a program that drives the game.</summary>
    public bool Events { get; private init; }

    /// <summary>Draws without VSync or a frame-rate cap, for measuring.</summary>
    public bool Uncapped { get; private init; }

    /// <summary>Where the per-frame measurements go at exit; null measures nothing.</summary>
    public string? MeasurePath { get; private init; }

    /// <summary>Multisampling asked for on the command line; null lets the game choose by the OpenGL renderer.</summary>
    public bool? Msaa { get; private init; }

    /// <summary>The language asked for with <c>--lang</c>, as given: one this build lacks is passed over at start, not refused here.</summary>
    public string? Language { get; private init; }

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says which one is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        int? frames = null, autoplay = null;
        string? screenshot = null, prefs = null, jvm = null, measure = null, language = null;
        bool? msaa = null;
        var help = false;
        var uncapped = false;
        var sampleAds = false;
        var events = false;
        options = new DesktopOptions();
        error = "";
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    help = true;
                    break;
                case "--sample-ads":
                    sampleAds = true;
                    break;
                case "--events":
                    events = true;
                    break;
                case "--uncapped":
                    uncapped = true;
                    break;
                case "--measure":
                    if (!TryValue(args, ref i, out var log, out error)) return false;
                    measure = Path.GetFullPath(log);
                    break;
                case "--msaa":
                    if (!TryValue(args, ref i, out var smoothing, out error)) return false;
                    if (smoothing is not ("on" or "off"))
                    {
                        error = Texts.Format("cli.bad_msaa", smoothing);
                        return false;
                    }
                    msaa = smoothing == "on";
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var count, out error)) return false;
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = Texts.Format("cli.bad_frames", count);
                        return false;
                    }
                    frames = n;
                    break;
                case "--autoplay":
                    if (!TryValue(args, ref i, out var levels, out error)) return false;
                    if (!int.TryParse(levels, NumberStyles.None, CultureInfo.InvariantCulture, out var l))
                    {
                        error = Texts.Format("cli.bad_autoplay", levels);
                        return false;
                    }
                    autoplay = l;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var shot, out error)) return false;
                    screenshot = Path.GetFullPath(shot);
                    break;
                case "--prefs":
                    if (!TryValue(args, ref i, out var file, out error)) return false;
                    prefs = Path.GetFullPath(file);
                    break;
                case "--lang":
                    if (!TryValue(args, ref i, out language, out error)) return false;
                    break;
                case "--jvm":
                    if (!TryValue(args, ref i, out var vm, out error)) return false;
                    jvm = Path.GetFullPath(vm);
                    break;
                default:
                    error = Texts.Format("cli.unknown_option", arg);
                    return false;
            }
        }
        options = new DesktopOptions { Frames = frames, ScreenshotPath = screenshot, PrefsPath = prefs, Help = help, AutoplayLevels = autoplay, JvmPath = jvm, SampleAds = sampleAds, Events = events,
            Uncapped = uncapped, MeasurePath = measure, Msaa = msaa, Language = language };
        return true;
    }

    /// <summary>The language asked for in <paramref name="args"/> where they do not parse, so that what is wrong is told in it.</summary>
    public static string? LanguageIn(IReadOnlyList<string> args)
    {
        for (var i = 0; i + 1 < args.Count; i++)
            if (args[i] == "--lang" && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[i + 1];
        return null;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = Texts.Format("cli.needs_value", args[i]);
            return false;
        }
        value = args[++i];
        error = "";
        return true;
    }
}
