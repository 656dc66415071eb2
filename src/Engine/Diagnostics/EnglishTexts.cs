/*
 * Supplies the English wording and formatting that PlayerText.English passes to
 * PlayerText.Compose. Compose asks Template for a key's sentence, then fills its numbered places:
 * strings go in as they are, numbers pass through Number, name lists through List, and nested
 * PlayerText parts come back to Template with their own key. A null from Template at any depth
 * makes the whole Compose null, and English then shows the outermost key instead. The state is one
 * static table that is filled at type initialization and only read afterwards.
 */
using System.Globalization;

namespace Cubefill.Engine;

/// <summary>
/// The English of every <see cref="PlayerText"/> the engine tells. A game that tells them in other languages keeps
/// the same keys and places in its own tables.
/// </summary>
internal static class EnglishTexts
{
    /// <summary>
    /// A clause that ends two of the sentences below after a comma, so it has no capital and no
    /// full stop of its own.
    /// </summary>
    private const string KeptInMemory = "the default settings are in use and changes last only until the game closes";

    /// <summary>
    /// The number in braces is an index into PlayerText.Values, so a text and the code that builds
    /// its values must agree on the order; an index past the last value stays in the output as
    /// typed. Entries without a capital or full stop are worded to fit inside another entry:
    /// prefs.set_aside with prefs.empty as value 1 reads "is damaged (it is empty)". Setting a key
    /// twice here would not throw; the later text would win.
    /// </summary>
    private static readonly Dictionary<string, string> Table = new(StringComparer.Ordinal)
    {
        // What a path leads to where a regular file was meant.
        ["file.folder"] = "a folder",
        ["file.character_device"] = "a character device",
        ["file.block_device"] = "a block device",
        ["file.fifo"] = "a named pipe (FIFO)",
        ["file.socket"] = "a socket",
        ["file.special"] = "a special file",
        ["file.missing"] = "missing",
        ["file.regular"] = "a regular file",
        ["file.not_regular"] = "{0} is {1}, not a regular file",
        ["file.not_a_folder"] = "{0} is a file, not a folder",
        ["file.link_refused"] = "{0} is a symbolic link, which is not written through",
        ["file.folder_not_file"] = "{0} is a folder, not a file",
        ["file.exists"] = "{0} exists",

        // The preferences file: {0} is always its path.
        ["prefs.unstorable"] = "The setting {1} cannot be saved to {0}: its name is not valid text or longer than {2} characters; it lasts until the game closes.",
        ["prefs.not_regular"] = "Preferences file {0} is {1}, not a regular file; it is left alone, " + KeptInMemory + ".",
        ["prefs.unreadable"] = "Preferences file {0} cannot be read ({1}); it is left as it is, " + KeptInMemory + ".",
        ["prefs.set_aside"] = "Preferences file {0} is damaged ({1}); it was set aside as {2} and the default settings are in use.",
        ["prefs.set_aside_this_run"] = "Preferences file {0} is damaged ({1}); it was set aside as {2} and the settings of this run are in use.",
        ["prefs.not_set_aside"] = "Preferences file {0} is damaged ({1}) and could not be set aside ({2}); the default settings are in use and the next change replaces the file.",
        ["prefs.not_set_aside_this_run"] = "Preferences file {0} is damaged ({1}) and could not be set aside ({2}); the settings of this run are in use and the next change replaces the file.",
        ["prefs.too_large"] = "it is larger than {0} KiB",
        ["prefs.empty"] = "it is empty",
        ["prefs.not_json"] = "it is not valid JSON: {0}",
        ["prefs.not_object"] = "it is not a JSON object",
        ["prefs.bad_entries_kept"] = "Preferences file {0}: {1}; the other settings are kept, and the file as it was is saved as {2}.",
        ["prefs.bad_entries_not_copied"] = "Preferences file {0}: {1}; the other settings are kept. The file as it was could not be copied aside ({2}), so it stays as it is until the next change replaces it.",
        ["prefs.beyond_range_one"] = "the value of {0} is a whole number beyond what a setting holds ({1} to {2}), so that setting is back to its default",
        ["prefs.beyond_range"] = "the values of {0} are whole numbers beyond what a setting holds ({1} to {2}), so those settings are back to their defaults",
        ["prefs.not_whole_one"] = "the value of {0} is not a whole number, so that setting is back to its default",
        ["prefs.not_whole"] = "the values of {0} are not whole numbers, so those settings are back to their defaults",
        ["prefs.bad_name_one"] = "the name of one setting is not valid text (UTF-8), so that setting is dropped",
        ["prefs.bad_names"] = "the names of {0} settings are not valid text (UTF-8), so those settings are dropped",
        ["prefs.also"] = "{0}; {1}",
        ["prefs.not_saved"] = "Could not save preferences to {0}: {1}. Changes are kept until the game closes and saved with the next change that can be written; {2}.",
        ["prefs.not_regular_now"] = "{0} is {1} now, not a regular file",
        ["prefs.locked"] = "another copy of the game has kept the file locked for over {0} s",
        ["prefs.too_much"] = "the settings take {0} bytes, more than the {1} a preferences file may hold",
        ["prefs.no_new_file"] = "no new file may be made in {0} (permission denied)",
        ["prefs.move_away"] = "move it away to keep them",
        ["prefs.close_other_copy"] = "close the other copy of the game to keep them",
        ["prefs.make_writable"] = "make the folder writable or free some disk space to keep them",
    };

    public static IEnumerable<string> Keys => Table.Keys;

    /// <summary>
    /// The count is ignored: English has separate keys for singular and plural, such as
    /// prefs.not_whole_one and prefs.not_whole, so the caller picks the form by its key. The
    /// parameter is there to match the delegate Compose takes.
    /// </summary>
    public static string? Template(string key, long? count) => Table.GetValueOrDefault(key);

    // As the lines read before they could be told in other languages: digits ungrouped.
    public static string Number(long n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// No names give an empty text, one gives itself, and three give "A, B and C". Without the
    /// check for fewer than two, one name would read " and A" and an empty list would throw at
    /// names[^1]. Quotation marks are not added here, so names that need them must arrive with
    /// them.
    /// </summary>
    public static string List(IReadOnlyList<string> names) =>
        names.Count < 2 ? string.Join("", names) : string.Join(", ", names.Take(names.Count - 1)) + " and " + names[^1];
}
