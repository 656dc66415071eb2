namespace Cubefill.Game;

/// <summary>Every key of the game and what it does: the help overlay and the command line's help list the same.</summary>
public static class KeyHelp
{
    public static IReadOnlyList<(string Keys, string Action)> Lines { get; } =
    [
        ("Drag", "lay a line from a number"),
        ("R", "retry the level"),
        ("Enter", "next level, focused button"),
        ("H", "hint"),
        ("Ctrl+Z", "undo"),
        ("Ctrl+Y, Ctrl+Shift+Z", "redo"),
        ("Arrow keys", "move the board cursor"),
        ("Space/Enter + arrows", "drag from the cursor"),
        ("Tab, Shift+Tab", "next, previous button"),
        ("L", "level map"),
        ("K", "level codes: copy, paste, play"),
        ("F1", "this help"),
        ("F11, Alt+Enter", "full screen"),
        ("F12", "screenshot"),
        ("Escape", "close map or help, or quit"),
    ];
}
