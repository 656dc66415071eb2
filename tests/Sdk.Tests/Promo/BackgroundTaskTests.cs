/*
 * Checks a manually advanced clock and the background tasks that sleep on it. Sleepers complete
 * only once the advanced time reaches their due time, and an exception thrown by a task ends up in
 * the error log. The clock is static state, swapped through a disposable scope, so these tests
 * share the "Serial" collection and do not run alongside others in it.
 */
using Cubefill.Engine;

namespace Cubefill.Sdk.Tests.Promo;

[Collection("Serial")]
public sealed class BackgroundTaskTests
{
    [Fact]
    public void SleepersOnAManualClockWakeWhenTheirTimeHasComeAndNotBefore()
    {
        var clock = new ManualTaskClock();
        var one = clock.Delay(TimeSpan.FromSeconds(1));
        var three = clock.Delay(TimeSpan.FromSeconds(3));

        Assert.True(clock.Delay(TimeSpan.Zero).IsCompleted);
        // Leaves the 1 s sleeper 1 ms short and the 3 s sleeper 2001 ms short.
        clock.Advance(TimeSpan.FromMilliseconds(999));
        Assert.Equal((false, false), (one.IsCompleted, three.IsCompleted));
        Assert.Equal([TimeSpan.FromMilliseconds(1), TimeSpan.FromMilliseconds(2001)], clock.Sleeping);

        clock.Advance(TimeSpan.FromMilliseconds(1));
        Assert.Equal((true, false), (one.IsCompleted, three.IsCompleted));

        clock.Advance(TimeSpan.FromSeconds(5));
        Assert.True(three.IsCompleted);
        Assert.Empty(clock.Sleeping);
        Assert.Equal(TimeSpan.FromSeconds(6), clock.Now);
    }

    [Fact]
    public void ABackgroundTaskSleepsOnTheClockInUseUntilThatIsPutBack()
    {
        var clock = new ManualTaskClock();
        var woke = 0;
        using (BackgroundTasks.Use(clock))
        {
            BackgroundTasks.Run(async () =>
            {
                await BackgroundTasks.Sleep(TimeSpan.FromHours(1));
                Interlocked.Increment(ref woke);
            });
            // The task must be asleep before time moves. Otherwise its hour would start after the
            // advance and it would never wake.
            Assert.True(clock.WaitForSleepers(1, Players.Patience));
            Assert.Equal(0, woke);

            clock.Advance(TimeSpan.FromHours(1));
            // The continuation may run on another thread, so the counter is polled.
            Players.WaitUntil(() => Volatile.Read(ref woke) == 1, "the task to wake");
        }
        Assert.Same(SystemTaskClock.Instance, BackgroundTasks.Clock);
    }

    [Fact]
    public void AFailingBackgroundTaskIsLoggedInsteadOfLost()
    {
        using var log = new LogRecorder();

        BackgroundTasks.Run(() => throw new InvalidOperationException("retry broke"));

        Players.WaitUntil(() => log.Messages(LogLevel.Error).Any(), "the failure in the log");
        Assert.Contains("retry broke", Assert.Single(log.Messages(LogLevel.Error)));
    }
}
