/*
 * Turns the arguments of the desktop game into one read-only set of options, and holds the help
 * text that describes them. TryParse walks the arguments once, left to right, keeping what it
 * reads in locals, while TryValue fetches the value after an option and moves the index past it.
 * The options object is built from those locals only after the last argument has passed, so a
 * caller gets either the whole command line or the defaults with an error message.
 */
using System.Globalization;
using Cubefill.Game;

namespace Cubefill.Desktop;

/// <summary>The command line of the desktop game.</summary>
public sealed class DesktopOptions
{
    /// <summary>
    /// Built once, when the type is initialized. Options is a constant, so it does not matter that
    /// it is declared further down.
    /// </summary>
    public static string Usage { get; } = Options + KeysHelp();

    /// <summary>
    /// A new option needs a line here as well as a case in TryParse; nothing ties the two together.
    /// The text ends right after "keys:" without a line break, which is why KeysHelp starts with
    /// one.
    /// </summary>
    private const string Options =
        """
        usage: cubefill [options]
          --frames N         quit after N frames
          --screenshot PATH  save the last frame as a PNG file before quitting
          --prefs PATH       keep the preferences (progress, switches, window) in this file
          --autoplay N       let the game play itself through N levels (0: without end)
          --jvm PATH         run the publisher's plug-in on this Java VM: a JDK folder, its
                             java program or its libjvm (default: JAVA_HOME, the system's JDK,
                             then java on PATH)
          --sample-ads       open the publisher layer's sample scene instead of the game
          --events           print what happens in play on standard output, one "event: "
                             line each, and take commands on standard input ("capture PATH"
                             saves the next frame, "sync" answers after two more frames,
                             "where NAME" tells where the button, label or card of that
                             name is drawn, "quit" ends the game as Escape does)
          --uncapped         draw as fast as it can: no VSync and no 60 fps cap
          --measure PATH     write each frame's time, main-thread CPU time and managed bytes
                             allocated to this file at exit, with the first frame's time and
                             the peak memory ("mark NAME" on standard input with --events
                             labels the frames that follow)
          --msaa on|off      smooth edges with 4x multisampling (default: on, except on a
                             software OpenGL renderer)
          --help             show this help
        keys:
        """;

    /// <summary>
    /// Max throws on an empty sequence, so KeyHelp.Lines must hold at least one entry; otherwise
    /// the initializer of Usage fails and the type cannot be used.
    /// </summary>
    private static string KeysHelp()
    {
        // If the longest key text has 6 characters, the width is 8, and a text of 3 is padded with
        // 5 spaces so that the actions line up.
        var width = KeyHelp.Lines.Max(l => l.Keys.Length) + 2;
        return "\n" + string.Join('\n', KeyHelp.Lines.Select(l => "  " + l.Keys.PadRight(width) + l.Action));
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

    /// <summary>Reads the arguments; on failure <paramref name="error"/> says which one is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string error)
    {
        // Null marks an option that was not given, which keeps "--autoplay 0" and "--msaa off"
        // distinct from saying nothing.
        int? frames = null, autoplay = null;
        string? screenshot = null, prefs = null, jvm = null, measure = null;
        bool? msaa = null;
        var help = false;
        var uncapped = false;
        var sampleAds = false;
        var events = false;
        // A failed parse leaves the caller these defaults, not the options read before the error.
        options = new DesktopOptions();
        error = "";
        // TryValue moves the index too: with "--frames 60 --events" it goes from 0 to 1 there, and
        // the loop's own step brings it to 2. A repeated option overwrites its earlier value, so
        // the last one wins.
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
                    // Resolved against the working directory of this moment, so a later change of
                    // directory cannot move the file. GetFullPath throws on an empty string, which
                    // TryValue has already refused.
                    measure = Path.GetFullPath(log);
                    break;
                case "--msaa":
                    if (!TryValue(args, ref i, out var smoothing, out error)) return false;
                    // The comparison is case-sensitive, so "ON" is refused.
                    if (smoothing is not ("on" or "off"))
                    {
                        error = $"--msaa takes on or off, not '{smoothing}'";
                        return false;
                    }
                    msaa = smoothing == "on";
                    break;
                case "--frames":
                    if (!TryValue(args, ref i, out var count, out error)) return false;
                    // NumberStyles.None admits digits only, so "-5", "+5" and "1,000" do not
                    // parse, nor does a number above 2147483647. That leaves 0 for the second test
                    // to stop.
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = $"--frames needs a positive whole number, not '{count}'";
                        return false;
                    }
                    frames = n;
                    break;
                case "--autoplay":
                    if (!TryValue(args, ref i, out var levels, out error)) return false;
                    // Here 0 is a valid answer. "-1" gets through TryValue, having a single dash,
                    // and is refused by the digits-only parsing.
                    if (!int.TryParse(levels, NumberStyles.None, CultureInfo.InvariantCulture, out var l))
                    {
                        error = $"--autoplay needs a whole number of levels, not '{levels}'";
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
                case "--jvm":
                    if (!TryValue(args, ref i, out var vm, out error)) return false;
                    // A bare "java" becomes a path in the working directory; it is not looked up
                    // on PATH.
                    jvm = Path.GetFullPath(vm);
                    break;
                // Each value is consumed by its option's case, so a stray word between options
                // ends up here as well.
                default:
                    error = $"unknown option '{arg}'";
                    return false;
            }
        }
        options = new DesktopOptions { Frames = frames, ScreenshotPath = screenshot, PrefsPath = prefs, Help = help, AutoplayLevels = autoplay, JvmPath = jvm, SampleAds = sampleAds, Events = events,
            Uncapped = uncapped, MeasurePath = measure, Msaa = msaa };
        return true;
    }

    /// <summary>
    /// On success i rests on the value; on failure it stays on the option, whose name the message
    /// needs.
    /// </summary>
    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value, out string error)
    {
        // The two dashes reveal a forgotten value: "--prefs --events" is reported instead of
        // taking "--events" as a path. One dash is allowed, so "--prefs -h" does use "-h" as the
        // path.
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            value = "";
            error = $"{args[i]} needs a value";
            return false;
        }
        value = args[++i];
        error = "";
        return true;
    }
}
