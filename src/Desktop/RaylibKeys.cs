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

    // Raylib's queue of the presses in the last event poll keeps a tap that was already released
    // again, which the key's down state no longer shows.
    public static void Feed(Keyboard keyboard)
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            foreach (var (raylib, game) in Map)
                if (raylib == key) keyboard.Press(game);
        }
    }
}
