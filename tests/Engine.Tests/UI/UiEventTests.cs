/*
 * Checks how UiEvent calls its listeners: in the order they were added, with changes made during a
 * raise, with duplicates, with a value and with a handler that throws. Handlers write to a list or
 * counter, and the tests compare that record after Invoke. The failure test sits in a class of its
 * own, in the Serial collection, because it also reads the log.
 */
using Cubefill.Engine;

namespace Cubefill.Engine.Tests.UI;

public class UiEventTests
{
    private readonly UiEvent _event = new();
    private readonly List<string> _calls = new();
    private readonly Dictionary<string, Action> _listeners = new();

    public UiEventTests()
    {
        foreach (var name in new[] { "a", "b", "c" })
        {
            // The delegate is kept by name because a removal must pass an equal delegate; a lambda
            // written again would not match.
            _listeners[name] = () => _calls.Add(name);
            _event.AddListener(_listeners[name]);
        }
    }

    /// <summary>
    /// A removed handler that has not run yet is skipped in the same raise, while an added one
    /// waits for the next. So "a removes b" gives "a c" at once, but "a adds d" gives "a b c" and
    /// only then "a b c d".
    /// </summary>
    [Theory]
    [InlineData("a removes b", "a c", "a c")]
    [InlineData("b removes a", "a b c", "b c")]
    [InlineData("a removes itself", "a b c", "b c")]
    [InlineData("a removes all", "a", "")]
    [InlineData("a adds d", "a b c", "a b c d")]
    public void Handlers_may_change_the_list_while_it_is_raised(string change, string firstRaise, string secondRaise)
    {
        var e = new UiEvent();
        var calls = new List<string>();
        Action a = null!, b = null!;
        var changed = false;
        void Change(string who)
        {
            // The first letter of the change names the handler that makes it, and the flag lets it
            // happen once, so the second raise shows the settled list.
            if (changed || !change.StartsWith(who)) return;
            changed = true;
            switch (change)
            {
                case "a removes b": e.RemoveListener(b); break;
                case "b removes a" or "a removes itself": e.RemoveListener(a); break;
                case "a removes all": e.RemoveAllListeners(); break;
                case "a adds d": e.AddListener(() => calls.Add("d")); break;
            }
        }
        a = () => { calls.Add("a"); Change("a"); };
        b = () => { calls.Add("b"); Change("b"); };
        e.AddListener(a);
        e.AddListener(b);
        e.AddListener(() => calls.Add("c"));

        e.Invoke();
        var first = string.Join(" ", calls);
        calls.Clear();
        e.Invoke();

        Assert.Equal(firstRaise, first);
        Assert.Equal(secondRaise, string.Join(" ", calls));
    }

    [Fact]
    public void Remove_all_leaves_nothing_to_call()
    {
        _event.RemoveAllListeners();
        _event.Invoke();

        Assert.Empty(_calls);
        Assert.Equal(0, _event.ListenerCount);
    }

    [Fact]
    public void A_handler_added_twice_is_called_twice_and_removed_one_at_a_time()
    {
        // The list is now a, b, c, a. Removing "a" drops the later one, as the call order below
        // shows, and the second removal of "b" finds nothing and does nothing.
        _event.AddListener(_listeners["a"]);
        _event.RemoveListener(_listeners["a"]);
        _event.RemoveListener(_listeners["b"]);
        _event.RemoveListener(_listeners["b"]);

        _event.Invoke();

        Assert.Equal(["a", "c"], _calls);
        Assert.Equal(2, _event.ListenerCount);
    }

    [Fact]
    public void A_value_event_hands_every_handler_the_value()
    {
        var values = new UiEvent<int>();
        var seen = new List<int>();
        values.AddListener(seen.Add);
        values.AddListener(v => seen.Add(-v));

        values.Invoke(7);

        Assert.Equal([7, -7], seen);
    }
}

[Collection("Serial")]
public class UiEventFailureTests
{
    [Fact]
    public void A_throwing_handler_is_logged_and_the_others_still_run()
    {
        var e = new UiEvent();
        var calls = 0;
        e.AddListener(() => calls++);
        e.AddListener(() => throw new InvalidOperationException("no level loaded"));
        e.AddListener(() => calls++);
        using var log = new LogRecorder();

        e.Invoke();

        // A count of 2 shows that the handler after the throwing one ran as well, and that Invoke
        // did not pass the exception on.
        Assert.Equal(2, calls);
        Assert.Contains(log.Messages(LogLevel.Error), m => m.Contains("no level loaded"));
    }
}
