using Cubefill.Engine;
using Raylib_cs;

namespace Cubefill.Desktop;

/// <summary>Hands the keys the game listens to from the window to the scene, once per frame.</summary>
internal static class RaylibKeys
{
    private static readonly (KeyboardKey Raylib, Key Game)[] Map =
    [
        (KeyboardKey.R, Key.R),
        (KeyboardKey.Enter, Key.Enter),
        (KeyboardKey.KpEnter, Key.Enter),
        (KeyboardKey.F12, Key.F12),
        (KeyboardKey.Escape, Key.Escape),
    ];

    public static void Feed(Keyboard keyboard)
    {
        foreach (var (raylib, game) in Map)
            if (Raylib.IsKeyPressed(raylib)) keyboard.Press(game);
    }
}
