/*
 * Drives one game scene through its screens for a single language and window size, and gathers the
 * layout faults into one failure message. The theory takes its rows from Cases, Screens moves the
 * scene on and yields it after each change, and Check compares the rectangles of what that scene
 * draws. Screens is lazy and yields the same Scene object over and over, so a screen must be
 * checked before the next is asked for; a list made first would show only the last state. The
 * language is static state in Texts, so the theory resets it at the end and the class runs in the
 * Serial collection.
 */
using System.Numerics;
using Cubefill.Desktop;
using Cubefill.Engine;
using Cubefill.Game;
using Cubefill.Game.Levels;
using Raylib_cs;

namespace Cubefill.Desktop.Tests;

/// <summary>
/// Every text of every screen, in every language, at the small, the portrait and the landscape window,
/// measured with the game's own fonts and fitted as the window fits it: none spills out of its box or its
/// card, none runs into another, and none is shrunk so far that it can no longer be read.
/// </summary>
[Collection("Serial")]
public sealed class LanguageLayoutTests
{
    // The least share of its size a text is drawn at to fit, and the least height in pixels on the smallest window.
    private const float LeastShare = 0.6f;
    /// <summary>
    /// Applies only at width 320. It is stricter than the share for texts wanted below about 11.7
    /// pixels: at 10 wanted, the share would allow 6, but this asks for 7.
    /// </summary>
    private const float LeastPixels = 7f;

    /// <summary>
    /// Loaded on first use and then shared by all cases, so a test must not change the packs.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<LevelPack>> Packs = new(() => LevelCatalog.LoadPacks(LevelCatalog.DefaultFolder));

    /// <summary>
    /// Null when a font file is missing or cannot be rasterised. The codepoints are gathered from
    /// all languages at once, so one pair of faces serves every case.
    /// </summary>
    private static readonly Lazy<(Font Bold, Font Regular)?> Faces = new(() =>
    {
        if (!File.Exists(FontSet.BoldPath) || !File.Exists(FontSet.RegularPath)) return null;
        var codepoints = FontSet.Codepoints(Texts.All.SelectMany(l => l.Characters()).Distinct().ToArray());
        var bold = FontSet.Rasterise(FontSet.BoldPath, codepoints);
        var regular = FontSet.Rasterise(FontSet.RegularPath, codepoints);
        return bold is null || regular is null ? null : (bold.Metrics, regular.Metrics);
    });

    /// <summary>
    /// Gives three rows per language. The width 320 is also what switches on the pixel floor in
    /// Check, so the two must be changed together.
    /// </summary>
    public static TheoryData<string, int, int> Cases()
    {
        var data = new TheoryData<string, int, int>();
        foreach (var language in Texts.All)
        foreach (var (w, h) in new[] { (320, 480), (720, 1280), (1280, 720) })
            data.Add(language.Code, w, h);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void No_text_spills_out_of_its_box_or_its_card_or_into_another(string code, int width, int height)
    {
        // Without the fonts nothing can be measured: the case fails where CI is "true" and
        // elsewhere returns without checking anything.
        if (Faces.Value is not { } faces)
        {
            Assert.False(Environment.GetEnvironmentVariable("CI") == "true", $"the fonts {FontSet.BoldPath} are not installed");
            return;
        }
        var faults = new List<string>();
        try
        {
            // Each scene is checked before the loop asks for the next one. Leaving the loop early,
            // by an exception too, disposes the iterator and so runs its own finally, which
            // deletes the temporary level folder.
            foreach (var (screen, scene) in Screens(Texts.Find(code)!, width, height))
                faults.AddRange(Check(scene, faces, screen, width, height));
        }
        finally
        {
            Texts.Reset();
        }
        // Screens that share a name can repeat a fault word for word, so repeats are dropped. The
        // cut to 30 only shortens the message; the verdict rests on the full list.
        Assert.True(faults.Count == 0, $"{code} at {width}x{height}:\n" + string.Join('\n', faults.Distinct().Take(30)));
    }

    // Each screen a player meets, settled, with the settings unfolded in play.
    private static IEnumerable<(string Screen, Scene Scene)> Screens(Language language, int width, int height)
    {
        var scene = NewGame(width, height);
        // After the game's statics are reset, which puts the language back to English.
        Texts.Use(language);
        scene.Step();
        var ui = UIManager.Instance;
        var keys = ui.GetComponent<ScreenKeys>()!;
        ui.settingButtons.btn_setting.Click();
        scene.Run(1.0);
        yield return ("play", scene);

        var hints = ui.GetComponent<HintGiver>()!;
        // The message is written straight into the box, so no hint has to be earned in play. The
        // box is hidden again below, or it would still be up on the screens that follow.
        hints.message.Value = Texts.Get(HintGiver.TakeBackKey);
        hints.messageBox.SetActive(true);
        scene.Run(0.1);
        yield return ("hint", scene);
        hints.messageBox.SetActive(false);

        keys.help.Open();
        scene.Run(1.0);
        yield return ("help", scene);
        keys.help.Close();

        // A missing language card throws here, while the code, daily, home and editor cards are
        // passed over when they are absent.
        keys.languages!.Open();
        scene.Run(1.0);
        yield return ("languages", scene);
        keys.languages.Close();

        keys.OpenMap();
        scene.Run(1.0);
        yield return ("map", scene);
        // Down to the last packs, whose names are the longest in some languages.
        keys.map.SetScroll(keys.map.MaxScroll);
        scene.Run(0.5);
        yield return ("map, scrolled", scene);
        keys.map.Close();

        if (keys.code is { } codes)
        {
            codes.Open();
            scene.Run(1.0);
            yield return ("codes", scene);
            codes.Close();
        }

        if (keys.daily is { } daily)
        {
            daily.Open();
            scene.Run(1.0);
            yield return ("daily", scene);
            daily.Close();
        }

        if (keys.code is { } card)
        {
            // Each reason a code is refused, as the card's message says it.
            card.Open();
            scene.Run(1.0);
            var unsolvable = LevelCode.Encode(LevelFile.Parse("title: x\nmode: drawer\n\n2r - .\n. . 1b\n", "x"));
            // The code after the unsolvable one differs from it in the last character alone: '0'
            // becomes '1' and anything else becomes '0', so the swap can never give the same code
            // back.
            foreach (var code in new[] { "", "hello", "CF9-AAAAA", "CF0-AAAAA", "CF1-UUUUU", "CF1-AA\nAA", "CF1-AAAAA",
                         "CF1-" + new string('Z', LevelCode.MaxLength), unsolvable, unsolvable[..^1] + (unsolvable[^1] == '0' ? '1' : '0'),
                         // A board with no sources.
                         LevelCode.Encode(3, 2, FillMode.Drawer, false, Enumerable.Repeat(".", 6).ToArray()) })
            {
                scene.Clipboard.SetText(code);
                card.Play();
                scene.Step();
                // Named by the message shown rather than by the code, so codes refused for the
                // same reason share a name and their equal faults are reported once.
                yield return ("codes: " + Shown(card.message.Value), scene);
            }
            card.Close();
        }

        if (keys.home is { } home && keys.editor is { } editor)
        {
            var folder = Directory.CreateTempSubdirectory("cubefill-layout-").FullName;
            try
            {
                // A page and a half of levels made, named as a new one is named in the language.
                var made = HomeLevels.In(folder);
                // One level more than a page holds, the least that needs a second page.
                for (var i = 0; i < HomeCard.PageSize + 1; i++)
                {
                    var board = new EditorBoard(2, 2);
                    board.Paint(0, 0, new EditorTool('r'));
                    board.SetCount(0, 0, 2);
                    board.Paint(1, 1, EditorTool.Hole);
                    made.Save(board, null);
                }
                // Both cards get the same temporary store, so what the editor and the list work on
                // is the folder deleted at the end.
                home.Home = editor.Home = made;
                home.Open();
                scene.Run(1.0);
                yield return ("my levels", scene);
                foreach (var key in new[] { "home.type_name", "home.deleted", "home.renamed" })
                {
                    // The messages are set by hand, so nothing has to be renamed or deleted to see
                    // them. The step lets the scene take up the new text before it is measured.
                    home.message.Value = Texts.Format(key, "");
                    scene.Step();
                    yield return ("my levels: " + key, scene);
                }
                home.message.Value = Texts.Format("home.failed", "Permission denied");
                scene.Step();
                yield return ("my levels: home.failed", scene);
                home.StartDelete(0);
                scene.Run(0.5);
                yield return ("my levels, delete asked", scene);
                home.Close();
                home.Close();
                made.Delete(made.List()[0]);
                // The fresh temporary folder has no "none" in it, so the card opens on a store
                // without levels.
                home.Home = editor.Home = HomeLevels.In(Path.Combine(folder, "none"));
                home.Open();
                scene.Run(1.0);
                yield return ("my levels, none yet", scene);

                home.New();
                scene.Run(1.0);
                yield return ("editor", scene);
                editor.ToggleMode();
                scene.Step();
                // Built only now, since Texts.Get and Texts.Format answer in the language in use.
                // The last three put a whole board fault inside the "not saved" sentence, so the
                // combined text is measured and not just its parts.
                var notes = new[]
                {
                    Texts.Get("edit.checking"), Texts.Get("edit.no_solution"), Texts.Get("edit.one_solution"), Texts.Get("edit.many_solutions"),
                    Texts.Get("edit.pick_source"), Texts.Get("edit.cannot_finish"), Texts.Get("edit.still_checking"),
                    Texts.Get("edit.code_needs_one"),
                    Texts.Format("edit.saved", "levels/" + Texts.Get("edit.new_title") + ".level"),
                    Texts.Format("edit.not_saved", EditorCheck.Sentence(Texts.Format("board.counts", "36", "40"))),
                    Texts.Format("edit.not_saved", EditorCheck.Sentence(Texts.Format("board.out_of_reach", "19", "18"))),
                    Texts.Format("edit.not_saved", EditorCheck.Sentence(Texts.Get("board.no_sources"))),
                };
                foreach (var note in notes)
                {
                    editor.status.Value = note;
                    scene.Step();
                    yield return ("editor: " + Shown(note), scene);
                }
                editor.Close();
            }
            finally
            {
                Directory.Delete(folder, recursive: true);
            }
        }

        // Comes last because nothing here closes the win panel again.
        ui.ShowWinPanel(false);
        scene.Run(2.0);
        yield return ("win", scene);
    }

    private static Scene NewGame(int width, int height)
    {
        // Static state outlives a scene, so what the previous case left is cleared before the new
        // one is built. The screen's size is set before the build too, so the scene is laid out
        // for the window under test.
        GameStatics.Reset();
        var scene = new Scene { Preferences = new MemoryPreferences() };
        scene.Screen.Width = width;
        scene.Screen.Height = height;
        GameSceneBuilder.Build(scene, Packs.Value, publisherLayer: false);
        scene.Step();
        return scene;
    }

    /// <summary>
    /// Relies on the items coming in drawing order, later ones on top. The first loop judges each
    /// text alone and keeps those in sight; the later loops compare these with the buttons and with
    /// one another.
    /// </summary>
    private static List<string> Check(Scene scene, (Font Bold, Font Regular) faces, string screen, int width, int height)
    {
        var items = new List<UiDrawItem>();
        scene.Ui.CollectGraphics(items);
        // Images with an alpha of 0.05 or less count as unseen and cannot serve as a card. Keyed
        // by game object, so that the walk up from a text can look up its ancestors.
        var boxes = items.Where(i => i.Graphic is Engine.Image && i.Color.A > 0.05f).ToDictionary(i => i.Graphic.GameObject, i => i.Rect);
        var drawn = new List<(Text Text, Canvas Canvas, ScreenRect Box)>();
        var faults = new List<string>();
        for (var n = 0; n < items.Count; n++)
        {
            var item = items[n];
            if (item.Graphic is not Text { Value.Length: > 0 } text || item.Color.A <= 0.05f) continue;
            var rect = item.Rect;
            var wanted = text.FontSize * item.PixelScale.Y;
            // Returns the size the text is really drawn at and, in extent, the room its words take
            // at that size. The checks below use this extent, so two layout boxes may overlap as
            // long as their words do not.
            var size = UiPass.Fit(text.Bold ? faces.Bold : faces.Regular, text.Value, wanted, rect, text.Wrap, out var extent, out _);
            var shown = Shown(text.Value);
            if (size < wanted * LeastShare || (width == 320 && size < LeastPixels))
                faults.Add($"{screen}: \"{shown}\" is shrunk to {size:0.#} px of {wanted:0.#} to fit its {rect.Width:0}x{rect.Height:0} box");

            var box = Placed(text.Alignment, rect, extent);
            // Stops at the nearest ancestor with a visible image: a label on a button in a card is
            // held to the button, not to the card.
            for (var t = text.Transform.Parent; t is not null; t = t.Parent)
            {
                if (!boxes.TryGetValue(t.GameObject, out var card)) continue;
                if (!Inside(box, card)) faults.Add($"{screen}: \"{shown}\" at {Show(box)} spills out of '{t.GameObject.Name}' at {Show(card)}");
                break;
            }
            // A text scrolled under the map's header, or drawn over by anything else solid, is not seen to run into anything.
            if (!Covered(items, n, box)) drawn.Add((text, item.Canvas, box));
        }
        // Nor under a button beside it: a press meant for one would land on the other, and the words hide its icon.
        // (Those under a card drawn over them, as the settings are under the win card, are out of sight.)
        var buttons = items.Where((i, n) => i.Graphic is Engine.Image && i.Color.A > 0.05f
            && (i.Graphic.GetComponent<Button>() is not null || i.Graphic.GetComponent<Toggle>() is not null)
            && !Covered(items, n, i.Rect)).ToArray();
        foreach (var (text, canvas, box) in drawn)
        foreach (var button in buttons)
        {
            // Only a partial overlap is a fault. A text wholly inside the button's rectangle is
            // taken to lie on it, even when it is not the button's child.
            if (button.Canvas != canvas || Within(text.Transform, button.Graphic.Transform) || !Overlap(box, button.Rect) || Inside(box, button.Rect)) continue;
            faults.Add($"{screen}: \"{Shown(text.Value)}\" at {Show(box)} runs under the button '{button.Graphic.GameObject.Name}' at {Show(button.Rect)}");
        }
        // Starting at i + 1 compares each pair once and never a text with itself.
        for (var i = 0; i < drawn.Count; i++)
        for (var j = i + 1; j < drawn.Count; j++)
        {
            var (a, b) = (drawn[i], drawn[j]);
            if (a.Canvas != b.Canvas || !Overlap(a.Box, b.Box)) continue;
            faults.Add($"{screen}: \"{Shown(a.Text.Value)}\" at {Show(a.Box)} runs into \"{Shown(b.Text.Value)}\" at {Show(b.Box)}");
        }
        return faults;
    }

    /// <summary>
    /// True when a later, practically opaque image on the same canvas overlaps the box, even in
    /// part. Images under the item's own parent do not count, so a sibling drawn later does not
    /// hide a text from the checks.
    /// </summary>
    private static bool Covered(List<UiDrawItem> items, int index, ScreenRect box)
    {
        var text = items[index].Graphic;
        for (var j = index + 1; j < items.Count; j++)
        {
            var over = items[j];
            if (over.Canvas != items[index].Canvas || over.Graphic is not Engine.Image || over.Color.A < 0.99f || !Overlap(box, over.Rect)) continue;
            if (!Within(over.Graphic.Transform, text.Transform.Parent)) return true;
        }
        return false;
    }

    /// <summary>
    /// Walks up from t, which counts as within itself; a null root matches nothing.
    /// </summary>
    private static bool Within(Engine.Transform t, Engine.Transform? root)
    {
        for (; t is not null; t = t.Parent!)
            if (t == root) return true;
        return false;
    }

    // Where the fitted text lies in its box, by its alignment, as the window draws it.
    private static ScreenRect Placed(TextAlignment alignment, ScreenRect rect, Vector2 extent)
    {
        // Minus one is the left or top edge, zero the middle, one the right or bottom edge; an
        // alignment not listed is centred both ways.
        var (h, v) = alignment switch
        {
            TextAlignment.TopLeft => (-1, -1), TextAlignment.Top => (0, -1), TextAlignment.TopRight => (1, -1),
            TextAlignment.Left => (-1, 0), TextAlignment.Right => (1, 0),
            TextAlignment.BottomLeft => (-1, 1), TextAlignment.Bottom => (0, 1), TextAlignment.BottomRight => (1, 1),
            _ => (0, 0),
        };
        // In a box 100 wide at X 20, words 60 wide start at 20, 40 or 60. Words 120 wide, centred,
        // start at 10, so a spill shows on both sides.
        var x = h < 0 ? rect.X : h == 0 ? rect.X + (rect.Width - extent.X) * 0.5f : rect.XMax - extent.X;
        var y = v < 0 ? rect.Y : v == 0 ? rect.Y + (rect.Height - extent.Y) * 0.5f : rect.YMax - extent.Y;
        return new ScreenRect(x, y, extent.X, extent.Y);
    }

    /// <summary>
    /// Half a pixel of slack on each side: with a card ending at 100, a text ending at 100.4 is
    /// inside and one ending at 100.6 is not.
    /// </summary>
    private static bool Inside(ScreenRect a, ScreenRect b) =>
        a.X >= b.X - 0.5f && a.Y >= b.Y - 0.5f && a.XMax <= b.XMax + 0.5f && a.YMax <= b.YMax + 0.5f;

    /// <summary>
    /// Must overlap by more than half a pixel both across and down, so boxes that merely touch are
    /// apart.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static string Show(ScreenRect r) => $"({r.X:0},{r.Y:0} {r.Width:0}x{r.Height:0})";

    /// <summary>
    /// Keeps a text of several lines on one line, since the faults are joined by line breaks.
    /// </summary>
    private static string Shown(string text) => text.Replace("\n", "\\n", StringComparison.Ordinal);
}
