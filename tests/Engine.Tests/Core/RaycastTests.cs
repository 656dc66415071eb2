/*
 * Checks Scene.Raycast against two boxes under a turned and stretched parent, so the expected
 * points hold only if the parent's rotation and scale both reach the colliders. The constructor
 * builds the boxes through Box, and xUnit makes a new instance for each test case, so a case can
 * switch off or alter a box without touching the next. The rows of Cases feed the theory, which
 * applies the row's change, casts the ray and compares the hit.
 */
using System.Numerics;

namespace Cubefill.Engine.Tests.Core;

public sealed class RaycastTests
{
    /// <summary>
    /// A bit position, not a mask: the theory clears 1 &lt;&lt; 3 = 8 from the mask.
    /// </summary>
    private const int HiddenLayer = 3;

    private readonly Scene _scene = new();
    private readonly BoxCollider _near;
    private readonly BoxCollider _far;

    /// <summary>
    /// Two unit boxes under one parent at z = 10 that is turned a quarter about z and stretched (1, 2, 2):
    /// in the world each box spans x in [-1, 1] (local y, stretched), y in [-0.5, 0.5] (local x) and two
    /// units of z. The near one covers z 5..7, the far one 13..15.
    /// </summary>
    public RaycastTests()
    {
        var board = _scene.Create("board").Transform;
        board.LocalPosition = new Vector3(0, 0, 10);
        board.LocalRotation = Approx.Turn(Vector3.UnitZ, 90);
        board.LocalScale = new Vector3(1, 2, 2);
        _near = Box("near", board, new Vector3(0, 0, -2));
        _far = Box("far", board, new Vector3(0, 0, 2));
    }

    private BoxCollider Box(string name, Transform parent, Vector3 local)
    {
        var obj = _scene.Create(name, parent);
        obj.Transform.LocalPosition = local;
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// A null Hit expects a miss, and Point and Distance then go unread. Change picks an alteration
    /// of the near box in the theory's switch; the empty default matches no case and leaves the
    /// scene as built.
    /// </summary>
    public sealed record Case(Vector3 Origin, Vector3 Direction, string? Hit, Vector3 Point = default, float Distance = 0,
        string Change = "", float MaxDistance = float.PositiveInfinity);

    /// <summary>
    /// From z = -10 the near box is 5 + 10 = 15 away and the far one 13 + 10 = 23, so a limit of 14
    /// stops short of both. The slanted direction is not of unit length, yet the distance expected
    /// is the world length 5 * sqrt(2), not 5 steps of (0, 1, 1).
    /// </summary>
    public static TheoryData<string, Case> Cases => new()
    {
        { "two in a line: the nearer wins", new(new(0, 0, -10), Vector3.UnitZ, "near", new(0, 0, 5), 15) },
        { "from behind the nearer is the other one", new(new(0, 0, 30), -Vector3.UnitZ, "far", new(0, 0, 15), 15) },
        { "an inactive object is skipped", new(new(0, 0, -10), Vector3.UnitZ, "far", new(0, 0, 13), 23, "near inactive") },
        { "a disabled collider is skipped", new(new(0, 0, -10), Vector3.UnitZ, "far", new(0, 0, 13), 23, "near disabled") },
        { "a layer left out of the mask is skipped", new(new(0, 0, -10), Vector3.UnitZ, "far", new(0, 0, 13), 23, "near hidden") },
        { "a ray starting inside a box hits it at once", new(new(0, 0, 6), Vector3.UnitZ, "near", new(0, 0, 6), 0) },
        { "the stretch along local y widens the box in x", new(new(0.75f, 0, -10), Vector3.UnitZ, "near", new(0.75f, 0, 5), 15) },
        { "local x is narrow, and it lies along y", new(new(0, 0.75f, -10), Vector3.UnitZ, null) },
        { "a slanted ray", new(new(0, -5, 0), new(0, 1, 1), "near", new(0, 0, 5), 5 * MathF.Sqrt(2)) },
        { "beyond the distance limit", new(new(0, 0, -10), Vector3.UnitZ, null, MaxDistance: 14) },
        { "a miss", new(new(0, 5, -10), Vector3.UnitZ, null) },
        { "pointing away", new(new(0, 0, -10), -Vector3.UnitZ, null) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void TheNearestHitComesBackWithItsPointAndDistance(string name, Case c)
    {
        var mask = Layers.Everything;
        switch (c.Change)
        {
            case "near inactive": _near.GameObject.SetActive(false); break;
            case "near disabled": _near.Enabled = false; break;
            case "near hidden":
                _near.GameObject.Layer = HiddenLayer;
                mask &= ~(1 << HiddenLayer);
                break;
        }

        var found = _scene.Raycast(new Ray(c.Origin, c.Direction), out var hit, c.MaxDistance, mask);

        Assert.Equal(c.Hit is not null, found);
        if (c.Hit is null) return;
        Assert.Equal(c.Hit, hit.Collider!.GameObject.Name);
        Assert.Same(hit.Collider.Transform, hit.Transform);
        Approx.Equal(c.Point, hit.Point);
        Assert.True(MathF.Abs(c.Distance - hit.Distance) < 1e-3f, $"{name}: distance {hit.Distance}, expected {c.Distance}");
    }

    [Fact]
    public void CollidersOfTemplatesAndDestroyedObjectsAreNeverHit()
    {
        // Made with new instead of _scene.Create, so the scene does not hold it. Its box would
        // span z -0.5 to 0.5, in the ray's path and ahead of the far box, and would win if it
        // counted.
        var template = new GameObject("template");
        template.AddComponent<BoxCollider>().Size = new Vector3(100, 100, 1);
        _scene.DestroyImmediate(_near.GameObject);

        Assert.True(_scene.Raycast(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), out var hit));
        Assert.Same(_far, hit.Collider);
    }
}
