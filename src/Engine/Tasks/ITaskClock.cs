namespace Cubefill.Engine;

/// <summary>
/// The clock background tasks sleep on. The real one waits real time; a test puts in a clock it
/// moves by hand, so that a retry after four seconds takes no four seconds.
/// </summary>
public interface ITaskClock
{
    /// <summary>A task that completes once <paramref name="delay"/> has passed on this clock.</summary>
    Task Delay(TimeSpan delay);
}
