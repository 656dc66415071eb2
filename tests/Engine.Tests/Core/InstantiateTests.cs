/*
 * Checks what a copied object tree shares with its template and what it gets anew. The constructor
 * builds a template board with two cells and fills its fields with references into the tree,
 * references to an outside object and plain values, held in arrays, lists, structs and a nullable.
 * Copy instantiates it and picks the cells out by their place in the tree, so fields can be
 * compared with objects found independently. Awake on the copies writes into a journal shared with
 * the template, which records the state at the moment they wake.
 */
namespace Cubefill.Engine.Tests.Core;

public sealed class InstantiateTests
{
    /// <summary>A link held by value, as a cell keeps the neighbour it came from.</summary>
    private struct Link : ISceneLinks
    {
        public Cell? Cell;
        public GameObject? Object;
        public int Weight;

        /// <summary>
        /// CopyOf swaps a reference into the template for its counterpart in the copy and gives
        /// back an outside one unchanged. Weight is carried over by hand, since a field left out
        /// here would come back as its default.
        /// </summary>
        public readonly object CopiedInto(ISceneCopy copy) =>
            new Link { Cell = copy.CopyOf(Cell), Object = copy.CopyOf(Object), Weight = Weight };
    }

    /// <summary>
    /// A link inside a struct: the outer one has to pass the copy on to the inner one, or
    /// Inner.Cell would still point into the template.
    /// </summary>
    private struct Chain : ISceneLinks
    {
        public Link Inner;

        public readonly object CopiedInto(ISceneCopy copy) => new Chain { Inner = (Link)Inner.CopiedInto(copy) };
    }

    /// <summary>A link that does not say how to copy itself.</summary>
    private struct BareLink
    {
        /// <summary>
        /// The reference sits inside a tuple, one level further down than the field itself.
        /// </summary>
        public (int Weight, Cell? Cell) Inner;
    }

    private sealed class Careless : Component
    {
        public BareLink Link;
    }

    /// <summary>
    /// Gathers the shapes of field that copying has to deal with: some hold references to remap,
    /// others, like Scores, just need storage of their own.
    /// </summary>
    private sealed class Board : Component
    {
        public Cell[] Cells = [];
        public List<Cell> Row = new();
        public List<GameObject> Objects = new();
        public int[] Scores = [];
        public List<int> Moves = new();
        public Link Last;
        public Chain Deep;
        public Link? Maybe;
        public Component? AnyTransform;
        public GameObject? Outside;
        /// <summary>
        /// Neither a component nor a collection, so the copy keeps the same instance and its
        /// entries land where the test reads them.
        /// </summary>
        public Journal Journal = new();

        protected internal override void Awake()
        {
            // True if each cell already belongs to this scene and names this board as its owner,
            // so it turns false if Awake runs before the references are remapped.
            var copiedCells = Array.TrueForAll(Cells, c => c.GameObject.Scene == Scene && c.Owner == this);
            Journal.Add($"board awake: cells copied {copiedCells}, children {Transform.ChildCount}, " +
                $"parent {Transform.Parent?.GameObject.Name ?? "none"}");
        }
    }

    private sealed class Cell : Component
    {
        public Board? Owner;
        public Cell? Next;
        public GameObject? Outside;

        protected internal override void Awake()
        {
            // A cell copied on its own has no board above it.
            if (GetComponentInParent<Board>() is not { } board) return;
            // Reads Cells[1], so a board with cells below it needs at least two in its array by
            // the time they wake.
            board.Journal.Add($"{GameObject.Name} awake: owner copied {Owner == board}, board cells copied {board.Cells[1].Scene == Scene}");
        }
    }

    private readonly Scene _scene = new();
    private readonly GameObject _outside;
    private readonly GameObject _template;
    private readonly Board _board;

    public InstantiateTests()
    {
        _outside = _scene.Create("outside");
        // Built with the constructor and not with Scene.Create, which makes it a template: adding
        // components to it wakes nothing, so the journal stays empty until a copy is made.
        _template = new GameObject("board");
        _board = _template.AddComponent<Board>();
        var first = _template.CreateChild("cell0").AddComponent<Cell>();
        var second = _template.CreateChild("cell1").AddComponent<Cell>();
        first.Owner = second.Owner = _board;
        first.Next = second;
        first.Outside = _outside;
        _board.Cells = [first, second];
        // The reverse of Cells, so a copy that merely collected the cells in tree order would be
        // noticed.
        _board.Row = [second, first];
        _board.Objects = [second.GameObject, _outside];
        _board.Scores = [3, 4];
        _board.Moves = [1, 2];
        _board.Last = new Link { Cell = second, Object = first.GameObject, Weight = 7 };
        _board.Deep = new Chain { Inner = new Link { Cell = first, Weight = 8 } };
        // Cell is left null, so copying has to cope with a missing reference inside a nullable
        // struct.
        _board.Maybe = new Link { Object = second.GameObject };
        // The field is declared as a plain Component, so remapping has to go by the object held
        // and reach transforms too.
        _board.AnyTransform = second.Transform;
        _board.Outside = _outside;
    }

    private (Board Board, Cell First, Cell Second) Copy()
    {
        // The parent goes in with the call, so the copy already hangs under it when Awake runs.
        var copy = _scene.Instantiate(_template, _outside.Transform);
        var board = copy.GetComponent<Board>()!;
        return (board, copy.Transform.GetChild(0).GameObject.GetComponent<Cell>()!,
            copy.Transform.GetChild(1).GameObject.GetComponent<Cell>()!);
    }

    [Fact]
    public void ReferencesInsideTheTemplatePointIntoTheCopyAndOutsideOnesStay()
    {
        var (board, first, second) = Copy();

        Assert.NotSame(_board, board);
        Assert.Equal([first, second], board.Cells);
        Assert.Equal([second, first], board.Row);
        Assert.Equal([second.GameObject, _outside], board.Objects);
        Assert.Same(board, first.Owner);
        Assert.Same(board, second.Owner);
        Assert.Same(second, first.Next);
        Assert.Same(second.Transform, board.AnyTransform);
        Assert.Same(_outside, board.Outside);
        Assert.Same(_outside, first.Outside);
        Assert.Same(_board.Journal, board.Journal);
    }

    [Fact]
    public void StructFieldsHoldingReferencesAreRemapped()
    {
        var (board, first, second) = Copy();

        Assert.Same(second, board.Last.Cell);
        Assert.Same(first.GameObject, board.Last.Object);
        Assert.Equal(7, board.Last.Weight);
        Assert.Same(first, board.Deep.Inner.Cell);
        Assert.Equal(8, board.Deep.Inner.Weight);
        Assert.Same(second.GameObject, board.Maybe?.Object);
    }

    [Fact]
    public void CollectionsOfTheCopyAreItsOwn()
    {
        var (board, _, _) = Copy();

        Assert.NotSame(_board.Cells, board.Cells);
        Assert.NotSame(_board.Row, board.Row);
        Assert.NotSame(_board.Objects, board.Objects);
        Assert.NotSame(_board.Scores, board.Scores);
        Assert.NotSame(_board.Moves, board.Moves);
        board.Scores[0] = 99;
        board.Moves.Add(3);
        Assert.Equal([3, 4], _board.Scores);
        Assert.Equal([1, 2], _board.Moves);
    }

    [Fact]
    public void TheTemplateIsLeftAsItWas()
    {
        Copy();
        // Slot 0 is taken before the cell is added, so the cell sits at 1; the cast fails the test
        // if that order changes.
        var first = (Cell)_template.Transform.GetChild(0).GameObject.Components[1];
        var second = (Cell)_template.Transform.GetChild(1).GameObject.Components[1];

        Assert.True(_template.IsTemplate);
        Assert.Null(_template.Transform.Parent);
        Assert.Equal([first, second], _board.Cells);
        Assert.Same(_board, first.Owner);
        Assert.Same(second, first.Next);
        Assert.Same(second, _board.Last.Cell);
        Assert.Same(first, _board.Deep.Inner.Cell);
        Assert.Same(second.GameObject, _board.Maybe?.Object);
        Assert.DoesNotContain(_scene.Components, c => c == _board || c == first || c == second);
    }

    [Fact]
    public void AwakeRunsOnTheCopyOnceItIsWholeAndPlaced()
    {
        Copy();

        // The parent wakes before its children, and exactly three entries show that the template's
        // own components stayed silent.
        Assert.Equal(
            [
                "board awake: cells copied True, children 2, parent outside",
                "cell0 awake: owner copied True, board cells copied True",
                "cell1 awake: owner copied True, board cells copied True",
            ],
            _board.Journal.Entries);
    }

    [Fact]
    public void InstantiatingAComponentGivesTheMatchingComponentOfTheCopy()
    {
        var cellTemplate = (Cell)_template.Transform.GetChild(1).GameObject.Components[1];

        var cell = _scene.Instantiate(cellTemplate);

        Assert.NotSame(cellTemplate, cell);
        Assert.Equal("cell1", cell.GameObject.Name);
        // The copy begins at cell1, so the board lies outside it and the reference stays. Copying
        // the whole board would have remapped it.
        Assert.Same(_board, cell.Owner);
        Assert.Contains(cell, _scene.Components);
    }

    [Fact]
    public void AStructHoldingReferencesWithoutSayingHowToCopyThemIsRefused()
    {
        var template = new GameObject("careless");
        // The reference is null and the copy is still refused: what counts is that the type can
        // hold one.
        template.AddComponent<Careless>().Link = new BareLink { Inner = (1, null) };

        var error = Assert.Throws<InvalidOperationException>(() => _scene.Instantiate(template));

        Assert.Contains("Careless.Link", error.Message);
        Assert.Contains("BareLink", error.Message);
    }
}
