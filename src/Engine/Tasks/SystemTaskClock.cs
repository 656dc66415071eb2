namespace Cubefill.Engine;

/// <summary>Real time, as the operating system keeps it.</summary>
public sealed class SystemTaskClock : ITaskClock
{
    /// <summary>The one instance.</summary>
    public static readonly SystemTaskClock Instance = new();

    // The longest single wait the timers take; longer waits are made of several.
    private static readonly TimeSpan LongestTimer = TimeSpan.FromMilliseconds(uint.MaxValue - 1);

    private SystemTaskClock() { }

    /// <inheritdoc/>
    public async Task Delay(TimeSpan delay)
    {
        while (delay > LongestTimer)
        {
            await Task.Delay(LongestTimer).ConfigureAwait(false);
            delay -= LongestTimer;
        }
        if (delay > TimeSpan.Zero) await Task.Delay(delay).ConfigureAwait(false);
    }
}
