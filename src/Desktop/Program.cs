using Cubefill.Desktop;
using Cubefill.Game.Showcase;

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
return DesktopApp.Run(options, ShowcaseScene.Build);
