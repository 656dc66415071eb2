namespace Cubefill.Engine;

/// <summary>
/// A clock that moves only when told to. <see cref="Advance"/> wakes every sleeper whose time has come,
/// in the order of their wake-up times. A woken task may carry on on the advancing thread or on a pool
/// thread, so a test waits a moment for what it does next; what is certain is that nothing wakes
/// before its time.
/// </summary>
public sealed class ManualTaskClock : ITaskClock
{
    private readonly object _gate = new();
    private readonly List<Sleeper> _sleepers = new();
    private long _nextOrder;
    private TimeSpan _now;

    /// <summary>How far the clock has been moved since it was made.</summary>
    public TimeSpan Now
    {
        get { lock (_gate) return _now; }
    }

    /// <summary>The wake-up times of the tasks asleep on this clock, soonest first, measured from <see cref="Now"/>.</summary>
    public TimeSpan[] Sleeping
    {
        get
        {
            lock (_gate)
            {
                var times = new TimeSpan[_sleepers.Count];
                for (var i = 0; i < times.Length; i++) times[i] = _sleepers[i].WakeAt - _now;
                Array.Sort(times);
                return times;
            }
        }
    }

    /// <summary>
    /// A task that completes when <see cref="Advance"/> has moved the clock <paramref name="delay"/> on; already complete for a delay of zero or less.
    /// </summary>
    public Task Delay(TimeSpan delay)
    {
        if (delay <= TimeSpan.Zero) return Task.CompletedTask;
        lock (_gate)
        {
            var sleeper = new Sleeper(_now + delay, _nextOrder++);
            _sleepers.Add(sleeper);
            Monitor.PulseAll(_gate);
            return sleeper.Done.Task;
        }
    }

    /// <summary>Moves the clock on and wakes the sleepers due by then.</summary>
    public void Advance(TimeSpan by)
    {
        if (by < TimeSpan.Zero) throw new ArgumentOutOfRangeException(nameof(by), "A clock does not run backwards.");
        List<Sleeper> due;
        lock (_gate)
        {
            _now += by;
            due = _sleepers.FindAll(s => s.WakeAt <= _now);
            _sleepers.RemoveAll(s => s.WakeAt <= _now);
        }
        due.Sort(static (a, b) => a.WakeAt != b.WakeAt ? a.WakeAt.CompareTo(b.WakeAt) : a.Order.CompareTo(b.Order));
        foreach (var sleeper in due) sleeper.Done.SetResult();
    }

    /// <summary>Waits until at least <paramref name="count"/> tasks sleep on this clock; false when that took longer than <paramref name="timeout"/>.</summary>
    public bool WaitForSleepers(int count, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (_sleepers.Count < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return _sleepers.Count >= count;
            }
            return true;
        }
    }

    private sealed class Sleeper(TimeSpan wakeAt, long order)
    {
        public TimeSpan WakeAt { get; } = wakeAt;
        public long Order { get; } = order;
        public TaskCompletionSource Done { get; } = new();
    }
}
