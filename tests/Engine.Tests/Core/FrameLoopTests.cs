/*
 * Pins down when a scene wakes, starts, updates and destroys its components. Each test hangs
 * probes on objects, runs frames with Step and compares the labelled entries the probes wrote into
 * one journal. Entries from the setup are cleared or filtered out where they don't matter.
 * OnFirstUpdate lets a probe change the scene in the middle of a frame, while other probes are
 * still waiting for their turn.
 */
namespace Cubefill.Engine.Tests.Core;

public sealed class FrameLoopTests
{
    private readonly Scene _scene = new();
    private readonly Journal _journal = new();

    [Fact]
    public void AwakeComesAtOnceStartBeforeTheFirstUpdateAndUpdatesRunInCreationOrder()
    {
        var first = _scene.Create("first");
        var second = _scene.Create("second");
        Probe.On(first, _journal, "1");
        Probe.On(second, _journal, "2");
        // Creation order, not tree order: the third probe sits on the first object.
        Probe.On(first, _journal, "3");
        // No frame has run yet, so these entries come from adding the probes.
        Assert.Equal(["1 awake", "2 awake", "3 awake"], _journal.Entries);
        _journal.Clear();

        _scene.Step();
        // The second frame shows that a start isn't repeated.
        _scene.Step();

        Assert.Equal(
            ["1 start", "2 start", "3 start", "1 update", "2 update", "3 update", "1 update", "2 update", "3 update"],
            _journal.Entries);
    }

    [Fact]
    public void AComponentAddedDuringUpdateStartsAndUpdatesFromTheNextFrame()
    {
        var spawner = Probe.On(_scene.Create("spawner"), _journal, "spawner");
        // The late probe joins while the frame is under way: it wakes at once, between the two
        // updates, but waits for the next Step to start and update.
        spawner.OnFirstUpdate = p => Probe.On(_scene.Create("late"), _journal, "late");
        Probe.On(_scene.Create("after"), _journal, "after");
        _journal.Clear();
        _scene.Step();
        Assert.Equal(["spawner start", "after start", "spawner update", "late awake", "after update"], _journal.Entries);
        _journal.Clear();

        _scene.Step();

        Assert.Equal(["late start", "spawner update", "after update", "late update"], _journal.Entries);
    }

    [Theory]
    [InlineData("disabled component", "a update, c update")]
    [InlineData("inactive object", "a update, c update")]
    [InlineData("inactive parent", "a update, c update")]
    [InlineData("nothing", "a update, b update, c update")]
    public void OnlyEnabledComponentsOnActiveObjectsAreUpdated(string switchedOff, string expected)
    {
        var parent = _scene.Create("parent");
        Probe.On(_scene.Create("a"), _journal, "a");
        // Nested under a parent so that b can be switched off in three ways: itself, its object or
        // an ancestor. a and c stand outside and keep updating.
        var b = Probe.On(_scene.Create("b", parent.Transform), _journal, "b");
        Probe.On(_scene.Create("c"), _journal, "c");
        // Uses up the starts, so that the next frame writes nothing but updates.
        _scene.Step();
        _journal.Clear();

        // "nothing" matches no case, so b stays on and serves as the control.
        switch (switchedOff)
        {
            case "disabled component": b.Enabled = false; break;
            case "inactive object": b.GameObject.SetActive(false); break;
            case "inactive parent": parent.SetActive(false); break;
        }
        _scene.Step();

        Assert.Equal(expected, string.Join(", ", _journal.Entries));
    }

    [Fact]
    public void DestroyTakesTheWholeSubtreeAtTheEndOfTheFrame()
    {
        var holder = _scene.Create("holder");
        var killer = Probe.On(_scene.Create("killer"), _journal, "killer");
        var root = _scene.Create("root", holder.Transform);
        var child = _scene.Create("child", root.Transform);
        var grandchild = _scene.Create("grandchild", child.Transform);
        Probe[] doomed = [Probe.On(root, _journal, "root"), Probe.On(child, _journal, "child"), Probe.On(grandchild, _journal, "grandchild")];
        var bystander = Probe.On(_scene.Create("bystander"), _journal, "bystander");
        killer.OnFirstUpdate = _ =>
        {
            // Destroy just marks the object here: root and its descendants still update later in
            // this frame.
            _scene.Destroy(root);
            // Marked twice over (itself and through its parent), it still goes once.
            _scene.Destroy(child);
        };
        // Starts as true so that the test fails if the bystander never gets to look.
        var destroyedMidFrame = true;
        // The bystander was created last, so it looks after the killer has marked the objects and
        // the doomed probes have updated.
        bystander.OnFirstUpdate = _ => destroyedMidFrame = root.IsDestroyed || doomed[2].IsDestroyed;
        _scene.Step();

        Assert.False(destroyedMidFrame);
        // Destruction runs from the deepest object upwards, after the last update, and each probe
        // reports it once.
        Assert.Equal(
            ["killer update", "root update", "child update", "grandchild update", "bystander update",
             "grandchild destroy", "child destroy", "root destroy"],
            _journal.Entries.Where(e => !e.EndsWith(" start") && !e.EndsWith(" awake")));
        Assert.All([root, child, grandchild], o => Assert.True(o.IsDestroyed));
        Assert.All(doomed, p => Assert.True(p.IsDestroyed));
        // The surviving parent must let go of the destroyed child.
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.DoesNotContain(_scene.Components, c => doomed.Contains(c));
        _journal.Clear();

        _scene.Step();

        Assert.Equal(["killer update", "bystander update"], _journal.Entries);
    }

    [Fact]
    public void DestroyImmediateDuringUpdateLeavesTheRestOfTheFrameRunning()
    {
        var victimBefore = Probe.On(_scene.Create("before"), _journal, "before");
        var killer = Probe.On(_scene.Create("killer"), _journal, "killer");
        var victimAfter = Probe.On(_scene.Create("after"), _journal, "after");
        Probe.On(_scene.Create("last"), _journal, "last");
        // The victims stand on either side of the killer in update order, one already updated and
        // one still due, so components vanish before and after the current one while the scene is
        // going through them.
        killer.OnFirstUpdate = _ =>
        {
            _scene.DestroyImmediate(victimBefore.GameObject);
            _scene.DestroyImmediate(victimAfter.GameObject);
        };
        _scene.Step();
        _journal.Clear();

        Assert.True(victimBefore.IsDestroyed && victimAfter.IsDestroyed);
        _scene.Step();

        Assert.Equal(["killer update", "last update"], _journal.Entries);
        // The probes of killer and last remain; the count doesn't include the transforms of their
        // objects.
        Assert.Equal(2, _scene.Components.Count);
    }
}
