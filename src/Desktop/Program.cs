using Cubefill.Desktop;
using Cubefill.Engine;
using Cubefill.StandIn;
using Cubefill.Video;
using Cubefill.Game;
using Cubefill.Game.Levels;

StartTimes.Mark("runtime up, Main entered");
WindowsConsole.AttachToParent();
MallocTuning.Apply();
var parsed = DesktopOptions.TryParse(args, out var options, out var error);
// The language first: the help, the messages at start and the font atlas's glyphs follow it.
Texts.Use(LanguageChoice.Pick(parsed ? options.Language : DesktopOptions.LanguageIn(args), SavedLanguage.Peek(options.PrefsPath),
    LanguageChoice.SystemLocale(Environment.GetEnvironmentVariable, System.Globalization.CultureInfo.CurrentUICulture.Name), out var notes));
foreach (var note in notes) Console.Error.WriteLine($"cubefill: {note}");
if (!parsed)
{
    // Read again to tell what is wrong in the language just chosen: the first reading had to come before it.
    DesktopOptions.TryParse(args, out _, out error);
    Console.Error.WriteLine($"cubefill: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

// Promotion ads play their videos through the system's ffmpeg.
VideoPlayer.DefaultDecoder = new FfmpegVideoDecoder();

// The display is checked, the glyphs and the overlay's sprites drawn, the levels read and Java started while the window opens.
var start = GameStart.Begin(options);
int exitCode;
try
{
    // A broken level file stops the game before its window is shown (or, with no window to be had, before
    // that is told): with the file, the line and the fault.
    exitCode = DesktopApp.Run(start, options,
        // While the window opens, on another thread: nothing here needs the window or the main thread.
        buildBeside: scene =>
        {
            start.Java.AddTo(scene);
            if (options.SampleAds) return;
            GameSceneBuilder.Build(scene, start.Levels.GetAwaiter().GetResult());
            GameSceneBuilder.PrepareFirstLevel();
        },
        // On the main thread: the sample's objects note it as theirs, and what waits for Java runs there.
        buildScene: scene =>
        {
            if (options.SampleAds) AdSampleScene.Build(scene);
            JavaStart.ShowPlaceholders(scene);
            if (!options.SampleAds && options.AutoplayLevels is { } count) scene.PointerSource = new AutoPlayer(scene, count);
            StartTimes.Mark("scene built");
        });
}
catch (LevelFormatException e)
{
    // What is wrong with the file stays in English, as the level maker and the level files' notes tell it.
    Console.Error.WriteLine("cubefill: " + Texts.Format("start.levels_broken", e.Message));
    exitCode = 1;
}
start.End();
return exitCode;
