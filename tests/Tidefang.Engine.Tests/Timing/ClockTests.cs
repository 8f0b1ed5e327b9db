/*
 * Checks the clocks that supply the current time: one moved by hand, one reading the machine, and
 * one driven by the engine's frames. Each test builds a clock, moves time by that clock's own
 * means, and compares local and universal readings. DateTime equality compares ticks and ignores
 * Kind, so Kind gets its own assertions.
 */
using Tidefang.Engine.Timing;

namespace Tidefang.Engine.Tests.Timing;

public class ClockTests
{
    private static readonly DateTime Start = new(2024, 6, 15, 13, 45, 30);

    [Fact]
    public void Manual_clock_stays_put_until_moved()
    {
        var clock = new ManualClock(Start);

        Assert.Equal(Start, clock.Now);
        Assert.Equal(Start, clock.Now);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }

    [Theory]
    [InlineData(90)]
    [InlineData(-30)]
    [InlineData(86400 * 3)]
    public void Advance_moves_local_and_universal_time_together(int seconds)
    {
        // A negative advance must work as well: -30 seconds moves both readings back.
        var clock = new ManualClock(Start, TimeSpan.FromHours(2));
        var utcBefore = clock.UtcNow;

        clock.Advance(TimeSpan.FromSeconds(seconds));

        Assert.Equal(Start.AddSeconds(seconds), clock.Now);
        Assert.Equal(utcBefore.AddSeconds(seconds), clock.UtcNow);
    }

    [Fact]
    public void Universal_time_is_local_time_minus_the_offset_and_can_be_set()
    {
        var clock = new ManualClock(Start, TimeSpan.FromHours(-5));

        // Local 13:45:30 at offset -5 gives 13:45:30 + 5 h = 18:45:30 universal.
        Assert.Equal(new DateTime(2024, 6, 15, 18, 45, 30), clock.UtcNow);
        Assert.Equal(DateTimeKind.Utc, clock.UtcNow.Kind);

        clock.UtcNow = new DateTime(2025, 1, 1, 3, 0, 0, DateTimeKind.Utc);
        // Setting works in reverse: 03:00 minus 5 h crosses midnight and the year's end.
        Assert.Equal(new DateTime(2024, 12, 31, 22, 0, 0), clock.Now);
    }

    [Fact]
    public void System_clock_reports_the_machine_time()
    {
        var before = DateTime.UtcNow;
        var now = SystemClock.Instance.UtcNow;
        var after = DateTime.UtcNow;

        Assert.InRange(now, before, after);
        Assert.Equal(DateTimeKind.Local, SystemClock.Instance.Now.Kind);
    }

    [Fact]
    public void Frame_clock_moves_with_the_unscaled_frame_time_only()
    {
        using var runtime = new Tidefang.Engine.Core.Runtime();
        var clock = new FrameClock(runtime.Time, Start);
        Assert.Equal(Start, clock.Now);
        runtime.StepFrames(60, 0.25f); // fifteen seconds of frames, however long they took
        Assert.Equal(15.0, (clock.Now - Start).TotalSeconds, 3);
        runtime.Time.TimeScale = 0f; // a paused game still lives through time
        runtime.StepFrames(40, 0.25f);
        // Another 40 × 0.25 s adds 10 s to the earlier 15, although the time scale is zero.
        Assert.Equal(25.0, (clock.Now - Start).TotalSeconds, 3);
        Assert.Equal(DateTimeKind.Local, clock.Now.Kind);
    }
}
