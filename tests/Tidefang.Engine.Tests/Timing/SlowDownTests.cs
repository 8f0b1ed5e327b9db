using Tidefang.Engine.Core;

namespace Tidefang.Engine.Tests.Timing;

/// <summary>A slow-down of the game clock: timed on real seconds, so nothing that stops the scenes holds it.</summary>
public class SlowDownTests
{
    private const float Frame = 0.05f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the scenes paused for the whole slow-down
    public void The_scale_holds_then_eases_back_to_one_on_real_time(bool paused)
    {
        using var runtime = new Runtime();
        runtime.Time.SlowDown(0.25f, 0.5f, 0.2f);
        runtime.Paused = paused;
        runtime.StepFrames(9, Frame); // 0.45 s
        Assert.Equal(0.25f, runtime.Time.TimeScale);
        Assert.True(runtime.Time.IsSlowedDown);
        runtime.StepFrames(3, Frame); // 0.6 s: half way back
        Assert.Equal(0.625f, runtime.Time.TimeScale, 3);
        runtime.StepFrames(2, Frame); // 0.7 s
        Assert.Equal(1f, runtime.Time.TimeScale);
        Assert.False(runtime.Time.IsSlowedDown);
    }

    [Fact]
    public void Setting_the_scale_or_ending_it_stops_the_slow_down()
    {
        using var runtime = new Runtime();
        runtime.Time.SlowDown(0.25f, 1f, 0.2f);
        runtime.Time.TimeScale = 0.5f;
        runtime.StepFrames(40, Frame);
        Assert.Equal(0.5f, runtime.Time.TimeScale);

        runtime.Time.SlowDown(0.25f, 1f, 0.2f);
        runtime.Step(Frame);
        runtime.Time.EndSlowDown();
        Assert.Equal(1f, runtime.Time.TimeScale);
        runtime.Time.TimeScale = 0.75f;
        runtime.Time.EndSlowDown(); // none under way: the scale stays
        Assert.Equal(0.75f, runtime.Time.TimeScale);
    }
}
