using Tidefang.Desktop.Platform;

namespace Tidefang.Desktop.Tests;

/// <summary>The synthesised impact tick: short, soft at both ends, never clipping.</summary>
public class ToneHapticsTests
{
    [Fact]
    public void The_tick_is_a_short_soft_burst()
    {
        var samples = ToneHaptics.Synthesise();
        Assert.InRange(samples.Length, 44100 * 0.03, 44100 * 0.06);
        Assert.InRange(Math.Abs((int)samples[0]), 0, 200);                 // no click at the start
        Assert.InRange(Math.Abs((int)samples[^1]), 0, 400);                // faded out by the end
        int peak = samples.Max(s => Math.Abs((int)s));
        Assert.InRange(peak, short.MaxValue / 4, short.MaxValue * 3 / 4);  // audible, not clipping
    }
}
