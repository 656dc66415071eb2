/*
 * Spoils or blocks a preferences file in a temporary folder, one named scenario at a time, and
 * compares what the player is told with whole sentences in English, German and Russian. Play
 * brings a scenario about, Warnings holds the sentences for it, and Filled puts in the paths
 * afterwards, since the name of a file set aside is known only once the engine has chosen it. Two
 * more tests cover a level that cannot be saved and the match between the English table and the
 * engine's own wording. The translator and the language in use are static, so Dispose puts them
 * back after each case and the class runs in the "Serial" collection.
 */
using System.Text;
using Cubefill.Engine;

namespace Cubefill.Game.Tests;

/// <summary>
/// What the engine tells the player about the preferences file: English from the engine alone, and in the
/// player's language once the game's tables tell it.
/// </summary>
[Collection("Serial")]
public sealed class EngineTextsTests : IDisposable
{
    /// <summary>
    /// The Russian text groups the digits of large numbers with no-break spaces. They look like
    /// plain ones in the source, so they are written by name.
    /// </summary>
    private const string Nbsp = "\u00A0";
    /// <summary>
    /// xunit builds the class anew for each case, so each gets an empty folder of its own and no
    /// file set aside by an earlier one.
    /// </summary>
    private readonly string _folder = Directory.CreateTempSubdirectory("cubefill-engine-texts-").FullName;

    /// <summary>
    /// A translator left in place would go on answering for later tests, and those that expect the
    /// engine's own English would get another language.
    /// </summary>
    public void Dispose()
    {
        PlayerText.Translator = null;
        Texts.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Only a path: nothing creates the folder here, because one scenario needs a file to stand in
    /// its place.
    /// </summary>
    private string PrefsFolder => Path.Combine(_folder, "cubefill");
    private string PrefsPath => Path.Combine(PrefsFolder, "preferences.json");

    /// <summary>
    /// Takes bytes and not text, so that a scenario can write names that are not valid UTF-8.
    /// </summary>
    private void Write(byte[] content)
    {
        Directory.CreateDirectory(PrefsFolder);
        File.WriteAllBytes(PrefsPath, content);
    }

    /// <summary>Sets the file up as the case needs and opens it (writing once where the case is about writes).</summary>
    private void Play(string scenario)
    {
        // The names are the first column of Warnings. A name known there but not here ends in the
        // exception at the bottom and cannot pass as a scenario that did nothing.
        switch (scenario)
        {
            case "empty":
                Write([]);
                _ = new FilePreferences(PrefsPath);
                break;
            case "too large":
                // The name alone fills the limit and the seven characters around it go over. The
                // JSON is otherwise well formed, so the size is what the warning must speak of.
                Write(Encoding.UTF8.GetBytes("{\"" + new string('x', FilePreferences.MaxFileBytes) + "\": 1}"));
                _ = new FilePreferences(PrefsPath);
                break;
            case "bad values":
                // Four bad values of two kinds: A is whole but far beyond an int, while B, C and E
                // are a string, a boolean and a fraction. KEY_SOUND is good, which gives the
                // message other settings to keep.
                Write("{\"A\": 1e400, \"B\": \"yes\", \"C\": true, \"E\": 2.5, \"KEY_SOUND\": 1}"u8.ToArray());
                _ = new FilePreferences(PrefsPath);
                break;
            case "21 bad names":
                // A lone continuation byte is no UTF-8: 21 names that no text can hold.
                var bytes = new List<byte>("{"u8.ToArray());
                // The bytes run from 0x80 to 0x94, all within the continuation range, and differ
                // from each other so that no name comes twice. Each pair ends in a comma, which
                // the good setting added below makes valid.
                for (var i = 0; i < 21; i++) bytes.AddRange([.. "\"N"u8, (byte)(0x80 + i), .. "\": 1, "u8]);
                bytes.AddRange("\"KEY_SOUND\": 1}"u8.ToArray());
                Write([.. bytes]);
                _ = new FilePreferences(PrefsPath);
                break;
            case "a name too long":
                // One character over the limit of 1024 that the message names. The message shows
                // only the first 40 characters and an ellipsis.
                new FilePreferences(PrefsPath).SetInt(new string('x', FilePreferences.MaxKeyLength + 1), 1);
                break;
            case "a folder at the path":
                // Creates the parent folder too, so the path itself is the only thing wrong.
                Directory.CreateDirectory(PrefsPath);
                _ = new FilePreferences(PrefsPath);
                break;
            case "a file where the folder goes":
                File.WriteAllText(PrefsFolder, "");
                // Opening says nothing here; the one line expected comes from the write, which
                // cannot create the folder because a file has its name.
                new FilePreferences(PrefsPath).SetInt("KEY_SOUND", 1);
                break;
            case "locked by another copy":
                // Writing the file also creates the folder, which has to exist for the lock to be
                // taken on it.
                Write("{}"u8.ToArray());
                // Opened before the lock is taken, so that only the write meets it.
                var prefs = new FilePreferences(PrefsPath);
                // Another program holding the folder's lock, as a copy of the game stopped mid-write would.
                var info = new System.Diagnostics.ProcessStartInfo("flock", [PrefsFolder, "-c", "echo locked; exec sleep 60"]) { RedirectStandardOutput = true };
                using (var holder = System.Diagnostics.Process.Start(info)!)
                {
                    try
                    {
                        // The word is printed by the command flock runs once it holds the lock, so
                        // reading it waits for that moment. If flock ends early the line is null
                        // and the case fails here. The sleep of 60 s far outlasts the 3 s after
                        // which the write gives up.
                        Assert.Equal("locked", holder.StandardOutput.ReadLine());
                        prefs.SetInt("KEY_SOUND", 1);
                    }
                    finally
                    {
                        // The whole tree is killed because the sleeping child inherits the lock
                        // and would keep it if only flock went. It stands in a finally so that a
                        // failed assertion does not leave the process running.
                        holder.Kill(entireProcessTree: true);
                        holder.WaitForExit();
                    }
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(scenario), scenario, null);
        }
    }

    /// <summary>
    /// Kept apart from the table because two tests expect these sentences: the one over all
    /// warnings and the one that changes the language between two openings.
    /// </summary>
    private const string FolderAtThePath = "Preferences file {path} is a folder, not a regular file; it is left alone, the default settings are in use and changes last only until the game closes.";
    private const string FolderAtThePathDe = "Die Einstellungsdatei {path} ist ein Ordner, keine normale Datei; sie bleibt unangetastet, es gelten die Standardeinstellungen, und Änderungen halten nur, bis das Spiel endet.";
    private const string FolderAtThePathRu = "Файл настроек {path} — это папка, а не обычный файл; его не трогаем, действуют настройки по умолчанию, а изменения живут только до закрытия игры.";
    /// <summary>
    /// The middle of both messages about a failed save. It begins with a space and ends in a
    /// semicolon and a space, so that a cause fits before it and the advice for that cause after
    /// it.
    /// </summary>
    private const string NotSaved = " Changes are kept until the game closes and saved with the next change that can be written; ";
    private const string NotSavedDe = " Änderungen bleiben erhalten, bis das Spiel endet, und werden mit der nächsten Änderung gespeichert, die sich schreiben lässt; ";
    private const string NotSavedRu = " Изменения хранятся до закрытия игры и запишутся со следующим изменением, которое удастся записать; ";

    // {path} is the file, {aside} where it was set aside, {folder} the folder it should be in.
    public static TheoryData<string, string, string, string> Warnings => new()
    {
        {
            "empty",
            "Preferences file {path} is damaged (it is empty); it was set aside as {aside} and the default settings are in use.",
            "Die Einstellungsdatei {path} ist beschädigt (sie ist leer); sie wurde als {aside} beiseitegelegt, und es gelten die Standardeinstellungen.",
            "Файл настроек {path} повреждён (он пуст); он отложен как {aside}, действуют настройки по умолчанию."
        },
        {
            "too large",
            "Preferences file {path} is damaged (it is larger than 64 KiB); it was set aside as {aside} and the default settings are in use.",
            "Die Einstellungsdatei {path} ist beschädigt (sie ist größer als 64 KiB); sie wurde als {aside} beiseitegelegt, und es gelten die Standardeinstellungen.",
            "Файл настроек {path} повреждён (он больше 64 КиБ); он отложен как {aside}, действуют настройки по умолчанию."
        },
        {
            "bad values",
            "Preferences file {path}: the value of \"A\" is a whole number beyond what a setting holds (-2147483648 to 2147483647), so that setting is back to its default; " +
            "the values of \"B\", \"C\" and \"E\" are not whole numbers, so those settings are back to their defaults; the other settings are kept, and the file as it was is saved as {aside}.",
            "Einstellungsdatei {path}: der Wert von \"A\" ist eine ganze Zahl außerhalb dessen, was eine Einstellung fasst (-2.147.483.648 bis 2.147.483.647), daher steht diese Einstellung wieder auf ihrem Standardwert; " +
            "die Werte von \"B\", \"C\" und \"E\" sind keine ganzen Zahlen, daher stehen diese Einstellungen wieder auf ihren Standardwerten; die übrigen Einstellungen bleiben, und die Datei, wie sie war, ist als {aside} gesichert.",
            $"Файл настроек {{path}}: значение \"A\" — целое число за пределами того, что вмещает настройка (от -2{Nbsp}147{Nbsp}483{Nbsp}648 до 2{Nbsp}147{Nbsp}483{Nbsp}647), поэтому эта настройка снова по умолчанию; " +
            "значения \"B\", \"C\" и \"E\" — не целые числа, поэтому эти настройки снова по умолчанию; остальные настройки сохранены, а файл в прежнем виде сохранён как {aside}."
        },
        {
            "21 bad names",
            "Preferences file {path}: the names of 21 settings are not valid text (UTF-8), so those settings are dropped; the other settings are kept, and the file as it was is saved as {aside}.",
            "Einstellungsdatei {path}: die Namen von 21 Einstellungen sind kein gültiger Text (UTF-8), daher fallen diese Einstellungen weg; die übrigen Einstellungen bleiben, und die Datei, wie sie war, ist als {aside} gesichert.",
            "Файл настроек {path}: имена 21 настройки — не текст в UTF-8, поэтому эти настройки отброшены; остальные настройки сохранены, а файл в прежнем виде сохранён как {aside}."
        },
        {
            "a name too long",
            "The setting \"" + new string('x', 40) + "…\" cannot be saved to {path}: its name is not valid text or longer than 1024 characters; it lasts until the game closes.",
            "Die Einstellung \"" + new string('x', 40) + "…\" lässt sich nicht in {path} speichern: ihr Name ist kein gültiger Text oder länger als 1.024 Zeichen; sie gilt, bis das Spiel endet.",
            "Настройку \"" + new string('x', 40) + $"…\" нельзя сохранить в {{path}}: её имя — недопустимый текст или длиннее 1024 символов; она действует до закрытия игры."
        },
        { "a folder at the path", FolderAtThePath, FolderAtThePathDe, FolderAtThePathRu },
        {
            "a file where the folder goes",
            "Could not save preferences to {path}: {folder} is a file, not a folder." + NotSaved + "move it away to keep them.",
            "Die Einstellungen ließen sich nicht in {path} speichern: {folder} ist eine Datei, kein Ordner." + NotSavedDe + "räume es aus dem Weg, damit sie erhalten bleiben.",
            "Не удалось сохранить настройки в {path}: {folder} — это файл, а не папка." + NotSavedRu + "убери это с дороги, чтобы их сохранить."
        },
        {
            "locked by another copy",
            "Could not save preferences to {path}: another copy of the game has kept the file locked for over 3 s." + NotSaved + "close the other copy of the game to keep them.",
            "Die Einstellungen ließen sich nicht in {path} speichern: ein zweites laufendes Spiel hält die Datei seit über 3 s gesperrt." + NotSavedDe + "schließe das andere laufende Spiel, damit sie erhalten bleiben.",
            "Не удалось сохранить настройки в {path}: другая копия игры держит файл заблокированным уже больше 3 с." + NotSavedRu + "закрой другую копию игры, чтобы их сохранить."
        },
    };

    [Theory]
    [MemberData(nameof(Warnings))]
    public void Each_warning_about_the_preferences_file_is_english_from_the_engine_and_in_the_players_language_from_the_tables(
        string scenario, string english, string german, string russian)
    {
        // The lock is taken with the flock command, which is counted on only under Linux.
        // Elsewhere this case returns at once and shows as passed.
        if (scenario == "locked by another copy" && !OperatingSystem.IsLinux()) return;
        var told = new List<PlayerText>();
        // Asked and given nothing, the engine tells each line in its own English.
        PlayerText.Translator = text =>
        {
            // The lock keeps the list whole should a line be told from another thread.
            lock (told) told.Add(text);
            return null;
        };
        // Has to listen before Play runs, as the warnings are logged while the file is opened or
        // written.
        using var log = new LogRecorder();

        Play(scenario);

        // Exactly one line: a second warning about the same trouble fails the case just as silence
        // does.
        var line = Assert.Single(log.Lines).Message;
        var text = Assert.Single(told);
        Assert.Equal(Filled(english), line);
        // The text caught above keeps its key and values, so it can be put into each language
        // afterwards without changing the one in use. Filled runs after Play, when the file set
        // aside exists.
        Assert.Equal(Filled(german), EngineTexts.Translate(Texts.Find("de")!, text));
        Assert.Equal(Filled(russian), EngineTexts.Translate(Texts.Find("ru")!, text));
    }

    [Fact]
    public void Installed_the_lines_follow_the_language_in_use()
    {
        EngineTexts.Install();
        // The translator installed above does not fix a language: the switch to German further
        // down takes effect with nothing installed again.
        Texts.Use(Texts.Find("ru")!);
        using var log = new LogRecorder();

        Play("a folder at the path");
        Texts.Use(Texts.Find("de")!);
        // The folder is left alone by the first opening, so this one meets the same trouble and
        // the language is the only difference between the two lines.
        new FilePreferences(PrefsPath);

        Assert.Equal([Filled(FolderAtThePathRu), Filled(FolderAtThePathDe)], log.Lines.Select(l => l.Message));
    }

    [Theory]
    [InlineData(null, "{0} is a folder, not a file")]
    [InlineData("de", "{0} ist ein Ordner, keine Datei")]
    [InlineData("ru", "{0} — это папка, а не файл")]
    public void A_level_that_cannot_be_saved_says_why_in_the_players_language(string? code, string expected)
    {
        // The editor shows it after "Not saved:".
        if (code is not null)
        {
            // Left out for the null row, where no translator is set and the message must be the
            // engine's English.
            EngineTexts.Install();
            Texts.Use(Texts.Find(code)!);
        }
        var level = Path.Combine(_folder, "my-level.level");
        // A folder now has the very name the level should be saved under. Even with replace set to
        // true it is not overwritten, and the reason comes back as the exception's message.
        Directory.CreateDirectory(level);

        var e = Assert.Throws<IOException>(() => AtomicFile.WriteText(level, "", replace: true));
        Assert.Equal(string.Format(expected, level), e.Message);
    }

    [Theory]
    [MemberData(nameof(EngineKeys))]
    public void The_english_table_says_what_the_engine_says(string key)
    {
        // Texts for values as they are: the engine's own English template comes back.
        var plural = Texts.English.Keys.Contains(key + "[other]");
        // Each value is its own placeholder, so filling slot {0} with "{0}" changes nothing. Where
        // the table has plural forms a count of 2 picks the [other] one, which in English is any
        // number but one; other texts get no count.
        var text = new PlayerText(key, "{0}", "{1}", "{2}") { Count = plural ? 2 : null };
        Assert.Equal(Texts.Get(Texts.English, plural ? key + "[other]" : key), text.English);
    }

    public static TheoryData<string> EngineKeys()
    {
        var data = new TheoryData<string>();
        // Plural forms are separate keys in the table. Cutting at the bracket turns
        // "prefs.k[other]" into "prefs.k", and Distinct leaves one case for however many forms
        // there are.
        foreach (var key in Texts.English.Keys.Where(k => k.StartsWith("prefs.", StringComparison.Ordinal) || k.StartsWith("file.", StringComparison.Ordinal)).Select(k => k.Split('[')[0]).Distinct())
            data.Add(key);
        return data;
    }

    private string Filled(string expected)
    {
        // The folder may be missing or be a file, and listing it would then throw, so that is
        // asked first. No file set aside gives "(none)", which makes a sentence that names one
        // fail readably, while two of them make SingleOrDefault throw.
        var aside = Directory.Exists(PrefsFolder) ? Directory.GetFiles(PrefsFolder, "preferences.json.corrupt-*").SingleOrDefault() : null;
        return expected.Replace("{path}", PrefsPath).Replace("{folder}", PrefsFolder).Replace("{aside}", aside ?? "(none)");
    }
}
