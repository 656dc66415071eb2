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
        (KeyboardKey.Space, Key.Space),
        (KeyboardKey.Up, Key.Up),
        (KeyboardKey.Down, Key.Down),
        (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right),
        (KeyboardKey.Tab, Key.Tab),
        (KeyboardKey.H, Key.H),
        (KeyboardKey.L, Key.L),
        (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Y, Key.Y),
        (KeyboardKey.F1, Key.F1),
        (KeyboardKey.F11, Key.F11),
        (KeyboardKey.PageUp, Key.PageUp),
        (KeyboardKey.PageDown, Key.PageDown),
        (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End),
        (KeyboardKey.Backspace, Key.Backspace),
        (KeyboardKey.C, Key.C),
        (KeyboardKey.V, Key.V),
        (KeyboardKey.K, Key.K),
        (KeyboardKey.D, Key.D),
        (KeyboardKey.E, Key.E),
        (KeyboardKey.Delete, Key.Delete),
        (KeyboardKey.S, Key.S),
    ];

    // Whether the game has been told that each entry of the map is held.
    private static readonly bool[] Held = new bool[Map.Length];

    private static KeyModifiers _heldBefore;

    // Raylib's queue of the presses in the last event poll keeps a tap that was already released
    // again, which the key's down state no longer shows. A key that went down again before its release
    // was seen is let go first; a key no longer down is let go after the presses.
    /// <returns>Whether Alt+Enter was pressed: the window's own chord for full screen, which the game never sees.</returns>
    public static bool Feed(Keyboard keyboard)
    {
        // A quick Ctrl+Z can be over by the time the window is polled: a modifier held at the last poll, or
        // gone down before the key in this one, was held for it.
        var held = Modifiers();
        var modifiers = held | _heldBefore;
        _heldBefore = held;
        var fullScreen = false;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            modifiers |= ModifierOf(key);
            if ((key is KeyboardKey.Enter or KeyboardKey.KpEnter) && (modifiers & KeyModifiers.Alt) != 0)
            {
                fullScreen = true;
                continue;
            }
            for (var i = 0; i < Map.Length; i++)
            {
                if (Map[i].Raylib != key) continue;
                if (Held[i]) keyboard.Release(Map[i].Game);
                keyboard.Press(Map[i].Game, modifiers);
                Held[i] = true;
            }
        }
        // Text fields take characters as the keyboard's layout makes them, apart from the keys.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            if (c < 0x10000 && !char.IsSurrogate((char)c)) keyboard.Type(((char)c).ToString());
        for (var i = 0; i < Map.Length; i++)
        {
            if (!Held[i] || Raylib.IsKeyDown(Map[i].Raylib)) continue;
            keyboard.Release(Map[i].Game);
            Held[i] = false;
        }
        return fullScreen;
    }

    private static KeyModifiers ModifierOf(KeyboardKey key) => key switch
    {
        KeyboardKey.LeftShift or KeyboardKey.RightShift => KeyModifiers.Shift,
        KeyboardKey.LeftControl or KeyboardKey.RightControl => KeyModifiers.Control,
        KeyboardKey.LeftAlt or KeyboardKey.RightAlt => KeyModifiers.Alt,
        _ => KeyModifiers.None,
    };

    private static KeyModifiers Modifiers()
    {
        var modifiers = KeyModifiers.None;
        if (Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift)) modifiers |= KeyModifiers.Shift;
        if (Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl)) modifiers |= KeyModifiers.Control;
        if (Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt)) modifiers |= KeyModifiers.Alt;
        return modifiers;
    }
}
