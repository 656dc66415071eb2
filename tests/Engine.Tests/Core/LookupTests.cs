/*
 * Checks which components the child and parent searches find, and in what order. The constructor
 * builds one small tree, the child theories can switch one object off before searching from a
 * chosen start, and results are compared by object name. Marker sits on each object and shows the
 * order of the visit, while Rare sits on two and shows which match wins.
 */
namespace Cubefill.Engine.Tests.Core;

public sealed class LookupTests
{
    private sealed class Marker : Component;

    private sealed class Rare : Component;

    private readonly Scene _scene = new();
    private readonly Dictionary<string, GameObject> _objects = new();

    /// <summary>
    /// root ─┬─ a ─┬─ a1
    ///       │     └─ a2 (Rare)
    ///       └─ b (Rare) ── b1
    /// Every object has a Marker. Depth first reads root a a1 a2 b b1; breadth first would put b before a1.
    /// </summary>
    public LookupTests()
    {
        Add("root", null);
        Add("a", "root");
        Add("a1", "a");
        Add("a2", "a").AddComponent<Rare>();
        Add("b", "root").AddComponent<Rare>();
        Add("b1", "b");
    }

    /// <summary>
    /// A parent has to be added before its children, since it is looked up by name; a null parent
    /// makes a root.
    /// </summary>
    private GameObject Add(string name, string? parent)
    {
        var obj = _scene.Create(name, parent is null ? null : _objects[parent].Transform);
        obj.AddComponent<Marker>();
        _objects[name] = obj;
        return obj;
    }

    private static string Names(IEnumerable<Component> found) => string.Join(" ", found.Select(c => c.GameObject.Name));

    /// <summary>
    /// An inactive object hides its whole subtree: with a switched off, root finds "root b b1", and
    /// a1 doesn't even find itself. includeInactive lifts this, but the search still stays at or
    /// below its start.
    /// </summary>
    [Theory]
    [InlineData("root", null, false, "root a a1 a2 b b1")]
    [InlineData("a", null, false, "a a1 a2")]
    [InlineData("root", "a", false, "root b b1")]
    [InlineData("root", "a", true, "root a a1 a2 b b1")]
    [InlineData("root", "a1", false, "root a a2 b b1")]
    [InlineData("root", "root", false, "")]
    [InlineData("root", "root", true, "root a a1 a2 b b1")]
    [InlineData("a1", "a", false, "")]
    [InlineData("a1", "a", true, "a1")]
    public void ChildrenAreSearchedDepthFirstFromTheObjectItself(string from, string? inactive, bool includeInactive, string expected)
    {
        if (inactive is not null) _objects[inactive].SetActive(false);
        var start = _objects[from];

        var all = start.GetComponentsInChildren<Marker>(includeInactive);
        var list = new List<Marker>();
        start.GetComponentsInChildren(list, includeInactive);
        var first = start.GetComponentInChildren<Marker>(includeInactive);

        Assert.Equal(expected, Names(all));
        Assert.Equal(expected, Names(list));
        // Split returns one empty item when no names are expected, which matches the fallback for
        // a null component.
        Assert.Equal(expected.Split(' ')[0], first?.GameObject.Name ?? "");
    }

    /// <summary>
    /// Rare is on a2 and b. a2 lies deeper but is reached first, and b takes over once a2 or its
    /// parent is off.
    /// </summary>
    [Theory]
    [InlineData(null, false, "a2")]
    [InlineData("a", false, "b")]
    [InlineData("a2", false, "b")]
    [InlineData("a2", true, "a2")]
    [InlineData("root", false, null)]
    public void TheFirstMatchInChildrenIsTheDepthFirstOne(string? inactive, bool includeInactive, string? expected)
    {
        if (inactive is not null) _objects[inactive].SetActive(false);

        Assert.Equal(expected, _objects["root"].GetComponentInChildren<Rare>(includeInactive)?.GameObject.Name);
    }

    [Theory]
    [InlineData("a2", "a2")]
    [InlineData("b1", "b")]
    [InlineData("a1", null)]
    [InlineData("root", null)]
    public void TheParentSearchStartsAtTheObjectAndTakesTheNearestAncestor(string from, string? expected)
    {
        // From b1 the search climbs one step to b; a1 finds nothing, because its sibling a2 isn't
        // an ancestor.
        Assert.Equal(expected, _objects[from].GetComponentInParent<Rare>()?.GameObject.Name);
        Assert.Same(_objects[from].GetComponent<Marker>(), _objects[from].GetComponentInParent<Marker>());
    }
}
