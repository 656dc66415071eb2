/*
 * Checks how a Transform combines its local position, rotation and scale with those of its
 * ancestors, and how it converts back when a world value is set or the parent changes. Node builds
 * the small hierarchies in a scene that is new for each test case, and the Approx helpers compare
 * the results with values worked out by hand. The SetParent theories share the parents that
 * NewParent builds from the names in NewParents, so a new name needs an arm there too.
 */
using System.Numerics;

namespace Cubefill.Engine.Tests.Core;

public sealed class TransformTests
{
    /// <summary>
    /// Takes +x to +y and +y to -x. QuarterY takes +x to -z and leaves y alone.
    /// </summary>
    private static readonly Quaternion QuarterZ = Approx.Turn(Vector3.UnitZ, 90);
    private static readonly Quaternion QuarterY = Approx.Turn(Vector3.UnitY, 90);

    private readonly Scene _scene = new();

    /// <summary>
    /// The values are local ones, set after the parent is in place; with a null parent they are the
    /// world values as well.
    /// </summary>
    private Transform Node(string name, Transform? parent, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var t = _scene.Create(name, parent).Transform;
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = scale;
        return t;
    }

    // Worked by hand: scale, then rotate (a quarter turn about z takes +x to +y), then move, up the chain.
    public static TheoryData<string, Vector3, Vector3> ChildPoints => new()
    {
        { "rotated parent", new Vector3(1, 0, 0), new Vector3(1, 3, 3) },
        { "rotated stretched parent", new Vector3(2, 0, 0), new Vector3(1, 6, 3) },
        { "rotated stretched parent, off axis", new Vector3(0, 1, 0), new Vector3(0, 2, 3) },
        { "stretch above a rotation", new Vector3(1, 0, 0), new Vector3(2, 3, 0) },
    };

    [Theory]
    [MemberData(nameof(ChildPoints))]
    public void WorldPositionsComeThroughRotatedAndStretchedParents(string chain, Vector3 local, Vector3 expected)
    {
        // The last arm serves both "rotated stretched parent" rows. For (2, 0, 0) the scale gives
        // (4, 0, 0), the turn (0, 4, 0) and the move (1, 6, 3). With the stretch above the
        // rotation, (1, 0, 0) first becomes (1, 3, 0) in the grandparent, whose scale then doubles
        // x to give (2, 3, 0).
        Transform parent = chain switch
        {
            "rotated parent" => Node("p", null, new Vector3(1, 2, 3), QuarterZ, Vector3.One),
            "stretch above a rotation" => Node("p", Node("gp", null, Vector3.Zero, Quaternion.Identity, new Vector3(2, 1, 1)),
                new Vector3(1, 2, 0), QuarterZ, Vector3.One),
            _ => Node("p", null, new Vector3(1, 2, 3), QuarterZ, new Vector3(2, 1, 1)),
        };
        var child = Node("c", parent, local, Quaternion.Identity, Vector3.One);

        Approx.Equal(expected, child.Position);
        Approx.Equal(expected, parent.TransformPoint(local));
        Approx.Equal(local, parent.InverseTransformPoint(expected));
    }

    [Fact]
    public void AWorldRotationAppliesTheChildsTurnFirst()
    {
        var parent = Node("p", null, Vector3.Zero, QuarterZ, Vector3.One);
        var child = Node("c", parent, Vector3.Zero, QuarterY, Vector3.One);

        // The child's quarter turn about y takes +x to -z, which the parent's turn about z leaves alone.
        Approx.Equal(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, child.Rotation));
        // The child's turn leaves +y alone and the parent's takes it to -x. In the opposite order
        // +x would end at +y, so the check above tells the two orders apart.
        Approx.Equal(-Vector3.UnitX, Vector3.Transform(Vector3.UnitY, child.Rotation));
        Approx.Equal(-Vector3.UnitZ, child.TransformPoint(Vector3.UnitX) - child.Position);
    }

    [Fact]
    public void MovingAnAncestorMovesEverythingBelowItEvenAfterItWasRead()
    {
        var top = Node("top", null, Vector3.Zero, Quaternion.Identity, Vector3.One);
        var middle = Node("middle", top, new Vector3(1, 0, 0), Quaternion.Identity, Vector3.One);
        var leaf = Node("leaf", middle, new Vector3(1, 0, 0), Quaternion.Identity, Vector3.One);
        // Read before anything moves, so that a world position remembered from here and not
        // refreshed would fail the checks below. In the last of them the leaf's offset turns to
        // (0, 1, 0), lies at (1, 1, 0) in top, stretches to (3, 1, 0) and moves to (3, 6, 0).
        Approx.Equal(new Vector3(2, 0, 0), leaf.Position);

        top.LocalPosition = new Vector3(0, 5, 0);
        Approx.Equal(new Vector3(2, 5, 0), leaf.Position);
        top.LocalScale = new Vector3(3, 1, 1);
        Approx.Equal(new Vector3(6, 5, 0), leaf.Position);
        middle.LocalRotation = QuarterZ;
        Approx.Equal(new Vector3(3, 6, 0), leaf.Position);
    }

    public static TheoryData<string> NewParents => ["uniform", "stretched", "rotated under a rotated parent"];

    private Transform NewParent(string kind) => kind switch
    {
        "uniform" => Node("np", null, new Vector3(1, 1, 1), QuarterZ, new Vector3(2, 2, 2)),
        "stretched" => Node("np", null, new Vector3(1, 1, 1), QuarterZ, new Vector3(2, 1, 3)),
        _ => Node("np", Node("outer", null, new Vector3(0, -4, 2), QuarterY, Vector3.One),
            new Vector3(1, 1, 1), QuarterZ, Vector3.One),
    };

    [Theory]
    [MemberData(nameof(NewParents))]
    public void SetParentKeepsTheWorldPlacementWhenAsked(string kind)
    {
        var turn = Approx.Turn(new Vector3(1, 2, 0), 30);
        var mover = Node("mover", null, new Vector3(5, 0, 0), turn, Vector3.One);
        var rider = Node("rider", mover, new Vector3(0, 1, 0), Quaternion.Identity, Vector3.One);
        var riderBefore = rider.Position;
        var newParent = NewParent(kind);

        mover.SetParent(newParent);

        Assert.Same(newParent, mover.Parent);
        Assert.Contains(mover, newParent.Children);
        Approx.Equal(new Vector3(5, 0, 0), mover.Position);
        Approx.SameRotation(turn, mover.Rotation);
        // A stretch that differs by axis, seen through the mover's tilted rotation, becomes a
        // shear, which a position, a rotation and a scale by axis cannot undo. The rider's offset
        // may therefore change under that parent, while the mover's own position and rotation must
        // still hold.
        if (kind != "stretched") Approx.Equal(riderBefore, rider.Position);

        mover.SetParent(null);

        Assert.Empty(newParent.Children);
        // With no parent, local and world values are the same, so these checks show that the trip
        // there and back lost nothing, the scale included.
        Approx.Equal(new Vector3(5, 0, 0), mover.LocalPosition);
        Approx.SameRotation(turn, mover.LocalRotation);
        Approx.Equal(Vector3.One, mover.LocalScale, 1e-3f);
    }

    [Theory]
    [MemberData(nameof(NewParents))]
    public void SetParentWithoutKeepingKeepsTheLocalValues(string kind)
    {
        var turn = Approx.Turn(new Vector3(1, 2, 0), 30);
        var mover = Node("mover", null, new Vector3(5, 0, 0), turn, new Vector3(1, 2, 1));
        var newParent = NewParent(kind);

        mover.SetParent(newParent, worldPositionStays: false);

        Approx.Equal(new Vector3(5, 0, 0), mover.LocalPosition);
        Approx.SameRotation(turn, mover.LocalRotation);
        Approx.Equal(new Vector3(1, 2, 1), mover.LocalScale);
        Approx.Equal(newParent.TransformPoint(new Vector3(5, 0, 0)), mover.Position);
        // Concatenate applies its first argument first: the mover's own turn, then the parent's.
        Approx.SameRotation(Quaternion.Concatenate(turn, newParent.Rotation), mover.Rotation);
    }

    [Fact]
    public void WorldSettersLandWhereAskedUnderAnyParent()
    {
        var parent = Node("p", Node("gp", null, new Vector3(3, 0, 0), QuarterY, new Vector3(1, 2, 1)),
            new Vector3(1, 2, 3), QuarterZ, new Vector3(2, 1, 1));
        var child = Node("c", parent, Vector3.Zero, Quaternion.Identity, Vector3.One);
        var turn = Approx.Turn(new Vector3(0, 1, 1), 40);

        child.Position = new Vector3(-2, 7, 4);
        child.Rotation = turn;

        // Read after both setters have run, so setting the rotation must not shift the position
        // set before it.
        Approx.Equal(new Vector3(-2, 7, 4), child.Position);
        Approx.SameRotation(turn, child.Rotation);
    }

    [Fact]
    public void ATransformCannotGoUnderItsOwnDescendant()
    {
        var top = Node("top", null, Vector3.Zero, Quaternion.Identity, Vector3.One);
        // Two levels below top, so a check of direct children alone would not catch the first
        // call. After both refusals top must still be a root.
        var below = Node("below", Node("middle", top, Vector3.Zero, Quaternion.Identity, Vector3.One),
            Vector3.Zero, Quaternion.Identity, Vector3.One);

        Assert.Throws<InvalidOperationException>(() => top.SetParent(below));
        Assert.Throws<InvalidOperationException>(() => top.SetParent(top));
        Assert.Null(top.Parent);
    }
}
