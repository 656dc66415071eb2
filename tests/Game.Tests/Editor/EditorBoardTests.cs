/*
 * Exercises the editor's board and the check that judges it. Boards are painted cell by cell, then
 * checked, undone and redone, or written to level text and read back. Coordinates count y from the
 * bottom, while rows of text are written from the top, so the Board helper turns them over. The
 * tests also pin down the check's messages word for word, so they depend on the language in use.
 */
using Cubefill.Game.Levels;

namespace Cubefill.Game.Tests.Editor;

// What the check says is the player's text: kept from the tests that switch the language.
[Collection("Serial")]
public class EditorBoardTests
{
    private static readonly EditorTool Red = new('r');
    private static readonly EditorTool Blue = new('b');

    /// <summary>3x3 with a hole in the middle, a red 3 top left and a blue 3 bottom right: two ways round.</summary>
    private static EditorBoard Ring()
    {
        // Nine cells less the hole and the two sources leave 6 to fill, which is 3 + 3. Row y = 2
        // is the top one.
        var board = new EditorBoard(3, 3);
        board.Paint(1, 1, EditorTool.Hole);
        board.Paint(0, 2, Red);
        board.SetCount(0, 2, 3);
        board.Paint(2, 0, Blue);
        board.SetCount(2, 0, 3);
        return board;
    }

    [Fact]
    public void Two_solutions_are_told_with_the_cells_where_they_differ_and_a_hole_and_a_smaller_count_make_it_one()
    {
        var board = Ring();
        var check = EditorCheck.Of(board);
        Assert.Equal(EditorCheck.Verdict.ManySolutions, check.Kind);
        // Both solutions agree on the four cells beside the sources; only the corners change
        // hands, red taking one and blue the other. The sort is there so the test does not rest on
        // the order in which they are found.
        Assert.Equal([(0, 0), (2, 2)], check.Differing.OrderBy(c => c.X));

        // The hole takes away one cell to fill, so the counts must drop by one too: 2 + 3 for the
        // 5 cells left. Blue then has the only free corner.
        board.Paint(2, 2, EditorTool.Hole);
        board.SetCount(0, 2, 2);

        check = EditorCheck.Of(board);
        Assert.Equal(EditorCheck.Verdict.OneSolution, check.Kind);
        Assert.Empty(check.Differing);
        Assert.Equal(1, LevelSolver.CountSolutions(check.Level!, 2));
    }

    /// <summary>
    /// A source's own cell is not one to fill, so a 3x2 board with one source has 5. In the third
    /// row the counts fit, 2 + 1 for 3 cells, but the hole leaves the top right cell to blue, and
    /// red would have to turn a corner to reach its second cell.
    /// </summary>
    public static TheoryData<string[], EditorCheck.Verdict, string> Verdicts() => new()
    {
        { [". . .", ". . ."], EditorCheck.Verdict.Broken, "The board has no sources" },
        { ["2r . .", ". . ."], EditorCheck.Verdict.Broken, "The counts add up to 2 but the board has 5 cells to fill" },
        { ["2r - .", ". . 1b"], EditorCheck.Verdict.NoSolution, "No solution: no way fills the board" },
        { ["2r . -", ". . 1b"], EditorCheck.Verdict.OneSolution, "One solution: ready to play and share" },
    };

    [Theory]
    [MemberData(nameof(Verdicts))]
    public void The_check_says_what_the_board_is(string[] rows, EditorCheck.Verdict verdict, string message)
    {
        var board = Board(rows);
        var check = EditorCheck.Of(board);
        Assert.Equal((verdict, message), (check.Kind, check.Message));
    }

    [Fact]
    public void Painting_counts_up_a_source_of_its_colour_and_undo_and_redo_walk_every_change_but_none_that_changed_nothing()
    {
        var board = new EditorBoard(3, 2);
        board.Paint(0, 0, Red);
        board.Paint(0, 0, Red);
        Assert.Equal("2r", board.TokenAt(0, 0));
        board.Paint(0, 0, Blue);
        Assert.Equal("2b", board.TokenAt(0, 0));
        board.Paint(2, 1, EditorTool.Cell); // already a cell: nothing to undo
        // The count goes from 2 to 3, round to 1 and back to 2, so these are three separate
        // changes although the token ends as it began.
        for (var i = 0; i < 3; i++) board.Paint(0, 0, Blue);
        Assert.Equal("2b", board.TokenAt(0, 0)); // 3, then round past the 3 a 3x2 board allows
        board.Resize(2, 2);
        Assert.Equal("2b", board.TokenAt(0, 0));

        board.Undo();
        Assert.Equal((3, 2), (board.Width, board.Height));
        // Four steps take back the three counts and the change of colour. Had the paint that
        // changed nothing been recorded, the token would still be 2b here.
        for (var i = 0; i < 4; i++) board.Undo();
        Assert.Equal("2r", board.TokenAt(0, 0));
        board.Undo();
        board.Undo();
        Assert.Equal(".", board.TokenAt(0, 0));
        Assert.False(board.CanUndo);
        board.Redo();
        Assert.Equal("1r", board.TokenAt(0, 0));
        // A new change after an undo drops what could have been redone.
        board.Paint(1, 0, EditorTool.Hole);
        Assert.False(board.CanRedo);
    }

    [Fact]
    public void A_level_saved_and_read_back_is_the_board_it_was()
    {
        var board = Ring();
        board.Title = "Ring # of two\nlines";
        board.SetMode(FillMode.Height);

        var again = EditorBoard.From(LevelFile.Parse(board.ToText(), "ring.level"));

        // The hash and the line break each become one space, so the hash with the spaces around it
        // leaves three.
        Assert.Equal(board.ToText().Replace("Ring # of two\nlines", "Ring   of two lines"), again.ToText());
        Assert.Equal(FillMode.Height, again.Mode);
    }

    private static EditorBoard Board(string[] rows)
    {
        var cells = rows.Select(r => r.Split(' ')).ToArray();
        var board = new EditorBoard(cells[0].Length, cells.Length);
        for (var r = 0; r < cells.Length; r++)
            for (var x = 0; x < cells[r].Length; x++)
            {
                var token = cells[r][x];
                // The first row of text is the top one: with two rows, r = 0 becomes y = 1.
                var y = cells.Length - 1 - r;
                if (token == "-") board.Paint(x, y, EditorTool.Hole);
                else if (token.Length > 1)
                {
                    // The last character is the colour and the first the count, so a count here
                    // has one digit. Painting comes first because it makes the source whose count
                    // is then set.
                    board.Paint(x, y, new EditorTool(token[^1]));
                    board.SetCount(x, y, token[0] - '0');
                }
            }
        return board;
    }
}
