/*
 * Turns the command line into a list of games and settings, then plays the games in rounds and
 * prints one table per game. In a round each game goes through Scenes.PlayAll, and with --idle
 * through Scenes.Still, which add to that game's Results; the floor is measured after them. The
 * scene filter, the picture folder and the every-frame switch are static properties, so they must
 * be set before the scenes that read them start. Tables wait until the last round because their
 * medians pool all rounds, while progress goes to standard error. Bad arguments or a missing game
 * end with exit code 2.
 */
using System.Globalization;
using Cubefill.Desktop.Tests.Window;
using Cubefill.FrameBench;

// The frame benchmark: the real game in its real window (on a virtual X server where there is no
// display), uncapped, playing fixed scenes; per scene it prints the frame time's median and 95th
// percentile, the main thread's CPU time and the managed bytes allocated per frame, and per game the
// first frame's time and the peak resident memory. See the README's "Frame benchmark".

const string Usage =
    """
    usage: Cubefill.FrameBench [--game PATH]... [--seconds S] [--rounds N] [-- GAME OPTIONS]
      --game "PATH [OPTION...]"
                      the game to measure: Cubefill.Desktop.dll or a native program (default: the game
                      built with this bench), with options of its own; given twice or more, the games
                      take turns, round by round
      --seconds S     how long each scene is measured (default 4)
      --rounds N      how many times every game plays every scene (default 3)
      --pictures DIR  save a picture of each scene, taken just before it is measured, into DIR/game1
                      (DIR/game2 for the second --game, and so on)
      --every-frame   the games draw every frame, as if each changed the picture: what drawing a
                      scene costs rather than what a frame does
      --idle S        also measure, each round, the whole process's CPU at 60 frames a second over S
                      seconds with the board still and then minimised, and the floor's the same way
      --scenes LIST   only these runs, comma-separated: play (idle to burst), win, video, large (at rest
                      to large-burst), map (and map-drag)
      after --        options passed to every game, e.g. -- --msaa off
    """;

var games = new List<string>();
var seconds = 4.0;
var rounds = 3;
var passThrough = new List<string>();
string? pictures = null;
var idleSeconds = 0.0;
// An option that takes a value matches only when another argument follows it, so a trailing
// "--seconds" falls to the default case and prints the usage.
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--game" when i + 1 < args.Length:
            games.Add(args[++i]);
            break;
        case "--seconds" when i + 1 < args.Length:
            seconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--rounds" when i + 1 < args.Length:
            rounds = int.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--every-frame":
            GameProcess.EveryFrame = true;
            break;
        case "--idle" when i + 1 < args.Length:
            idleSeconds = double.Parse(args[++i], CultureInfo.InvariantCulture);
            break;
        case "--scenes" when i + 1 < args.Length:
            Scenes.Only = args[++i].Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToHashSet();
            break;
        case "--pictures" when i + 1 < args.Length:
            pictures = Path.GetFullPath(args[++i]);
            break;
        case "--":
            passThrough.AddRange(args[(i + 1)..]);
            // Ends the loop, as the rest of the arguments now belong to the games.
            i = args.Length;
            break;
        default:
            Console.Error.WriteLine(Usage);
            return 2;
    }
}
if (games.Count == 0) games.Add(Path.Combine(AppContext.BaseDirectory, "Cubefill.Desktop.dll"));
var runs = new List<(string Path, string[] Options)>();
foreach (var game in games)
{
    // "a/Game.dll --msaa off" becomes the path a/Game.dll and the options --msaa and off; the
    // split is at spaces, so the path itself cannot hold one.
    var words = game.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    // Made absolute because Scenes looks for levels/levels.txt in the game's own folder.
    var path = Path.GetFullPath(words[0]);
    if (!File.Exists(path))
    {
        Console.Error.WriteLine($"no game at {path}");
        return 2;
    }
    // The game's own options come before the ones shared by all games.
    runs.Add((path, [.. words[1..], .. passThrough]));
}

VirtualDisplay? virtualDisplay = null;
var display = Environment.GetEnvironmentVariable("DISPLAY");
if (string.IsNullOrEmpty(display))
{
    // Room for the 720x1280 window without the game shrinking it to fit.
    virtualDisplay = VirtualDisplay.Start(1600, 1500, glx: true);
    display = virtualDisplay.Name;
}

try
{
    // runs, results and games share one index per game.
    var results = runs.Select(_ => new Results()).ToArray();
    var floorCpu = new List<double>();
    var floorShare = new List<double>();
    for (var round = 1; round <= rounds; round++)
    {
        for (var g = 0; g < runs.Count; g++)
        {
            Console.Error.WriteLine($"round {round}/{rounds}: {games[g]}");
            // Later rounds reuse the same folder, as creating one that exists does nothing.
            if (pictures is not null) Scenes.Pictures = Directory.CreateDirectory(Path.Combine(pictures, $"game{g + 1}")).FullName;
            Scenes.PlayAll(runs[g].Path, display, seconds, runs[g].Options, results[g]);
            if (idleSeconds > 0) Scenes.Still(runs[g].Path, display, idleSeconds, runs[g].Options, results[g]);
        }
        // The floor takes its turn too, with the first game's multisampling.
        Console.Error.WriteLine($"round {round}/{rounds}: the floor");
        // Read after the games' turns, so the first game's logs have already set it; null, when no
        // log named on or off, counts as off.
        var msaa = results[0].Msaa ?? false;
        floorCpu.Add(Floor.FrameCpuUs(display, msaa));
        if (idleSeconds > 0) floorShare.Add(Floor.CpuShare(display, msaa, idleSeconds));
    }
    // One value per round: 40, 42 and 90 give 42, so a single slow round does not shift the floor.
    var floorUs = Results.Median(floorCpu);
    // NaN is never divided by in the tables, since shares of the games are recorded only under the
    // same --idle condition.
    var share = floorShare.Count > 0 ? Results.Median(floorShare) : double.NaN;
    Console.Out.WriteLine();
    // Microseconds are divided by 1000 for milliseconds; a share of 0.012 CPU seconds a second
    // prints as 12.0 ms CPU/s.
    Console.Out.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"floor (a window that only clears and presents, msaa {((results[0].Msaa ?? false) ? "on" : "off")}): {floorUs / 1000:0.000} ms main-thread CPU a frame uncapped{(floorShare.Count > 0 ? $", {share * 1000:0.0} ms CPU/s at 60 fps" : "")}"));
    for (var g = 0; g < runs.Count; g++) results[g].Print(games[g], Console.Out, floorUs, share);
    return 0;
}
finally
{
    // Also reached when a run throws; null when DISPLAY named an existing display, which is left
    // alone.
    virtualDisplay?.Dispose();
}
