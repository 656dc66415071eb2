using Cubefill.Engine;

namespace Cubefill.Game;

/// <summary>
/// Tells the engine's lines for the player (what is wrong with the preferences file) in the language in use, from
/// the game's own tables: their keys are the engine's (<c>prefs.</c>, <c>file.</c>, <c>list.and</c>).
/// </summary>
public static class EngineTexts
{
    /// <summary>From now on the engine's lines follow the language in use, changes of it included.</summary>
    public static void Install() => PlayerText.Translator = Translate;

    /// <summary>The engine's <paramref name="text"/> in the language in use; null where no table has one of its keys.</summary>
    public static string? Translate(PlayerText text) => Translate(Texts.Current, text);

    /// <summary>The engine's <paramref name="text"/> in <paramref name="language"/>; null where no table has one of its keys.</summary>
    public static string? Translate(Language language, PlayerText text)
    {
        ArgumentNullException.ThrowIfNull(text);
        string? Template(string key, long? count) => Texts.Template(language, key, count);
        // "A", "B" and "C": every language here lists with commas and a word for the last.
        string List(IReadOnlyList<string> names) => names.Count < 2
            ? string.Concat(names)
            : new PlayerText("list.and", string.Join(", ", names.Take(names.Count - 1)), names[^1])
                .Compose(Template, language.FormatNumber, string.Concat) ?? string.Join(", ", names);
        return text.Compose(Template, language.FormatNumber, List);
    }
}
