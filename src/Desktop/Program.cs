using Cubefill.Desktop;
using Cubefill.Engine;
using Cubefill.StandIn;
using Cubefill.Game;
using Cubefill.Game.Levels;

StartTimes.Mark("runtime up, Main entered");
if (!DesktopOptions.TryParse(args, out var options, out var error))
{
    Console.Error.WriteLine($"cubefill: {error}");
    Console.Error.WriteLine(DesktopOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(DesktopOptions.Usage);
    return 0;
}

// The display is checked, and the glyphs drawn, while the levels are read.
DesktopApp.BeginStart();
// The levels are read before the window opens: a broken file stops here with the file, the line and the fault.
IReadOnlyList<LevelPack> levels;
try
{
    levels = LevelCatalog.LoadPacks(LevelCatalog.DefaultFolder);
}
catch (LevelFormatException e)
{
    DisplayProbe.Abandon();
    Console.Error.WriteLine($"cubefill: {e.Message}");
    return 1;
}
StartTimes.Mark("levels read");

// The Java side starts beside the window and comes into use after the first frame; it goes with the window.
var java = JavaStart.Begin(options.JvmPath);
StartTimes.Mark("Java start begun");
var exitCode = DesktopApp.Run(options, scene =>
{
    java.AddTo(scene);
    if (options.SampleAds) AdSampleScene.Build(scene);
    else GameSceneBuilder.Build(scene, levels);
    JavaStart.ShowPlaceholders(scene);
    if (!options.SampleAds && options.AutoplayLevels is { } count) scene.PointerSource = new AutoPlayer(scene, count);
    StartTimes.Mark("scene built");
});
java.Stop();
return exitCode;
