namespace Cubefill.Game;

/// <summary>Every key of the game and what it does: the help overlay and the command line's help list the same.</summary>
public static class KeyHelp
{
    /// <summary>The keys of the lines' texts: each names the keys, and with ".does" added what they do.</summary>
    public static IReadOnlyList<string> TextKeys { get; } =
    [
        "keys.drag", "keys.retry", "keys.next", "keys.hint", "keys.undo", "keys.redo", "keys.cursor", "keys.cursor_drag",
        "keys.focus", "keys.map", "keys.daily", "keys.codes", "keys.editor", "keys.help", "keys.fullscreen", "keys.screenshot", "keys.escape",
    ];

    /// <summary>The lines in the language in use.</summary>
    public static IReadOnlyList<(string Keys, string Action)> Lines => TextKeys.Select(k => (Texts.Get(k), Texts.Get(k + ".does"))).ToArray();
}
