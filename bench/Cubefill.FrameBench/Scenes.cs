using System.Globalization;
using System.Text.Json;
using Cubefill.Desktop.Tests.Window;

namespace Cubefill.FrameBench;

/// <summary>
/// The fixed scenes, on the 7×7 Drawer pattern level "Boat": the board at rest, a press on a finished
/// line's cell, the drag held mid-way going back and forth over it, the release, the line laid out again
/// and again with the bursts of its releases in the air (burst), the win panel turning the finished
/// picture, a promotion video playing in the publisher layer's sample scene, and the level map open and dragged;
/// and the 9×11 board of level 150 at rest (large), dragged on (large-drag) and bursting (large-burst).
/// </summary>
internal static class Scenes
{
    public const string LevelFile = "26-boat.level";

    // The largest board of the first 150 levels, 9×11.
    public const string LargeLevelFile = "150-";

    /// <summary>Where each scene's picture goes, taken just before it is measured; null takes none.</summary>
    public static string? Pictures { get; set; }

    /// <summary>The runs to play, by name (play, win, video, large, map); null plays them all.</summary>
    public static IReadOnlySet<string>? Only { get; set; }

    public static void PlayAll(string game, string display, double seconds, IReadOnlyList<string> options, Results results)
    {
        var level = LevelIndex(game);
        if (Plays("play")) Run(game, display, options, level, [], results, p => Play(p, seconds));
        if (Plays("win")) Run(game, display, options, level, ["--autoplay", "1"], results, p => Win(p, seconds));
        if (Plays("video")) Run(game, display, options, level, ["--sample-ads"], results, p => Video(p, seconds));
        if (Plays("large")) Run(game, display, options, LevelIndex(game, LargeLevelFile), [], results, p => Play(p, seconds, "large"));
        if (Plays("map")) Run(game, display, options, level, [], results, p => Map(p, seconds));
    }

    private static bool Plays(string run) => Only is null || Only.Contains(run);

    // The level map open over the board, at rest, and then dragged.
    private static void Map(GameProcess game, double seconds)
    {
        game.WaitFor("board done");
        game.WaitFor("java ");
        var from = game.Count;
        game.Xdotool("windowfocus", "WINDOW", "key", "l");
        game.WaitFor("map shown", from);
        game.WaitForStill();
        game.Capture(Pictures, "map");
        game.Measure("map", seconds);

        // Dragged up and down under the finger, two pixels a step: every frame scrolls it.
        var steps = new List<string> { "mousemove", "--window", "WINDOW", "360", "800", "mousedown", "1" };
        for (var t = 0.0; t < seconds; t += 2 * 150 * 0.008)
            foreach (var y in Enumerable.Range(0, 150).Select(i => 800 - 2 * i).Concat(Enumerable.Range(0, 150).Select(i => 500 + 2 * i)))
                steps.AddRange(["mousemove", "--window", "WINDOW", "360", GameProcess.Num(y), "sleep", "0.008"]);
        steps.AddRange(["mouseup", "1"]);
        game.Measure("map-drag", seconds, () => game.Xdotool([.. steps]));
    }

    /// <summary>
    /// The game at its real 60 frames a second (not uncapped): the whole process's CPU while the board is
    /// still, and then while the window is minimised, each over <paramref name="seconds"/>.
    /// </summary>
    public static void Still(string game, string display, double seconds, IReadOnlyList<string> options, Results results)
    {
        Run(game, display, options, LevelIndex(game), [], results, p =>
        {
            p.WaitFor("board done");
            p.WaitFor("java ");
            p.WaitForStill();
            var still = CpuShare(p, seconds);
            p.SetMinimised(true);
            Thread.Sleep(1000);
            var minimised = CpuShare(p, seconds);
            p.SetMinimised(false);
            results.AddCpuShares(still, minimised);
        }, uncapped: false);
    }

    private static double CpuShare(GameProcess game, double seconds)
    {
        var before = game.CpuSeconds;
        Thread.Sleep(TimeSpan.FromSeconds(seconds));
        return (game.CpuSeconds - before) / seconds;
    }

    private static void Run(string game, string display, IReadOnlyList<string> options, int level, string[] args,
        Results results, Action<GameProcess> play, bool uncapped = true)
    {
        var folder = Directory.CreateTempSubdirectory("cubefill-framebench-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(folder, "prefs.json"),
                JsonSerializer.Serialize(new Dictionary<string, int> { ["KEY_CUR_LEVEL"] = level }));
            using var process = GameProcess.Start(game, display, folder, [.. options, .. args], uncapped);
            process.WaitFor("ready ");
            play(process);
            process.Quit();
            // The frame log of a run at 60 frames a second is not a scene's.
            if (uncapped) results.Add(FrameLogFile.Read(process.LogPath));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The board at rest, a press, the drag, the release and the bursts; on another level than Boat's with
    /// <paramref name="level"/> before each scene's name, "idle" then being the level's name alone.
    /// </summary>
    private static void Play(GameProcess game, double seconds, string? level = null)
    {
        string Label(string scene) => level is null ? scene : scene == "idle" ? level : level + "-" + scene;
        var done = game.WaitFor("board done");
        var board = BoardLayout.Parse(game.Events, done);
        // After the Java side's start, whose callbacks run on the main thread, and once the board has come to rest.
        game.WaitFor("java ");
        game.WaitForStill();
        game.Capture(Pictures, Label("idle"));
        game.Measure(Label("idle"), seconds);

        // A source with a free neighbour: the drag goes from the source onto it and back.
        var (source, dx, dy) = DragStart(board);
        var start = (source.Sx, source.Sy);
        var origin = board.Cell(source.X, source.Y);
        var next = board.Cell(source.X + dx, source.Y + dy);
        var held = (X: start.Item1 + next.Sx - origin.Sx, Y: start.Item2 + next.Sy - origin.Sy);
        var sx = GameProcess.Num(start.Item1);
        var sy = GameProcess.Num(start.Item2);

        var hx = GameProcess.Num(held.X);
        var hy = GameProcess.Num(held.Y);
        string[] Swings(double length)
        {
            // Back and forth between the neighbour and the source, a tenth of a second on each, ending on the neighbour.
            var steps = new List<string>();
            for (var t = 0.0; t < length - 0.3; t += 0.2)
                steps.AddRange(["mousemove", "--window", "WINDOW", hx, hy, "sleep", "0.1", "mousemove", "--window", "WINDOW", sx, sy, "sleep", "0.1"]);
            steps.AddRange(["mousemove", "--window", "WINDOW", hx, hy, "sleep", "0.1"]);
            return [.. steps];
        }

        // Twice unmeasured, from the source and then from its line, as a player's first drags: the line it lays out is then taken back by each press on
        // its cell, swung back and forth and laid out again, the same every time.
        game.Xdotool(["mousemove", "--window", "WINDOW", sx, sy, "mousedown", "1", .. Swings(1), "mouseup", "1", "sleep", "1"]);
        game.Xdotool(["mousemove", "--window", "WINDOW", hx, hy, "mousedown", "1", .. Swings(1), "mouseup", "1", "sleep", "1"]);
        game.Measure(Label("press"), 1, () => game.Xdotool("mousemove", "--window", "WINDOW", hx, hy, "mousedown", "1"));
        if (Pictures is not null)
        {
            game.Xdotool("mousemove", "--window", "WINDOW", sx, sy, "sleep", "0.3", "mousemove", "--window", "WINDOW", hx, hy, "sleep", "0.5");
            game.Capture(Pictures, Label("drag"));
        }
        game.Measure(Label("drag"), seconds, () => game.Xdotool(Swings(seconds)));
        game.Measure(Label("release"), 1, () => game.Xdotool("mouseup", "1"));

        // The line taken back and laid out again every 0.35 s, each time once its block has shrunk away and
        // the last one's bounce has ended: each release throws a burst, so two are in the air for a part of the time.
        string[] Taps(double length, double hold = 0.3)
        {
            var steps = new List<string> { "mousemove", "--window", "WINDOW", hx, hy };
            for (var t = 0.0; t < length; t += hold + 0.05)
                steps.AddRange(["mousedown", "1", "sleep", hold.ToString(CultureInfo.InvariantCulture), "mouseup", "1", "sleep", "0.05"]);
            return [.. steps];
        }
        // Unmeasured first: releases in quick succession give the cell's burst all the room it will need
        // (a burst joining two others grows it, once), then a player's first releases.
        game.Xdotool(Taps(1, 0.05));
        game.Xdotool(Taps(1));
        game.Capture(Pictures, Label("burst"));
        game.Measure(Label("burst"), seconds, () => game.Xdotool(Taps(seconds)));
    }

    private static void Win(GameProcess game, double seconds)
    {
        game.WaitFor("panel shown");
        // The panel slides in and the picture grows in; then it only turns.
        Thread.Sleep(2000);
        game.Capture(Pictures, "win");
        game.Measure("win", seconds);
    }

    private static void Video(GameProcess game, double seconds)
    {
        var done = game.WaitFor(l => l == "rects done", 0, "the sample's buttons");
        var buttons = new Dictionary<string, (int X, int Y)>();
        foreach (var line in game.Events.Take(done))
        {
            if (!line.StartsWith("rect ", StringComparison.Ordinal)) continue;
            var f = line.Split(' ');
            var n = f[^4..].Select(int.Parse).ToArray();
            buttons[string.Join(' ', f[1..^4])] = ((n[0] + n[2]) / 2, (n[1] + n[3]) / 2);
        }
        var from = game.Count;
        var load = buttons["Promotion/Load"];
        game.Tap(load.X, load.Y);
        game.WaitFor(l => l.StartsWith("sample ", StringComparison.Ordinal) && l.Contains("promo OnLoadSuccess", StringComparison.Ordinal), from, "the promotion loaded");
        from = game.Count;
        var show = buttons["Promotion/Show"];
        game.Tap(show.X, show.Y);
        game.WaitFor("promo frame ", game.WaitFor("promo shown", from));
        game.Capture(Pictures, "video");
        game.Measure("video", seconds);
    }

    private static (BoardLayout.Source Source, int Dx, int Dy) DragStart(BoardLayout board)
    {
        var taken = board.Sources.Select(s => (s.X, s.Y)).ToHashSet();
        foreach (var source in board.Sources.Where(s => s.Count >= 2))
        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            var at = (source.X + dx, source.Y + dy);
            if (board.Cells.ContainsKey(at) && !taken.Contains(at)) return (source, dx, dy);
        }
        throw new InvalidOperationException("the level has no source with a free neighbour");
    }

    // The level's place in the play order, from the list beside the game being measured.
    private static int LevelIndex(string game, string file = LevelFile)
    {
        var list = Path.Combine(Path.GetDirectoryName(game)!, "levels", "levels.txt");
        var index = 0;
        foreach (var raw in File.ReadLines(list))
        {
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#') || line.StartsWith("pack:", StringComparison.Ordinal)) continue;
            if (line == file || (file.EndsWith('-') && line.StartsWith(file, StringComparison.Ordinal))) return index;
            index++;
        }
        throw new InvalidOperationException($"{list} does not list {file}");
    }
}
