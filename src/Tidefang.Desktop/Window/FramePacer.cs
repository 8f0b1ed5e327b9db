using System.Diagnostics;

namespace Tidefang.Desktop.Window;

/// <summary>The host's clock, and the wait that holds frames to a target rate.</summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private double frameStart, last;

    /// <summary>Seconds since the host started.</summary>
    public double Now => clock.Elapsed.TotalSeconds;

    /// <summary>Starts a frame; returns the real seconds since the previous one began.</summary>
    public float BeginFrame()
    {
        frameStart = Now;
        float dt = (float)(frameStart - last);
        last = frameStart;
        return dt;
    }

    /// <summary>Seconds since <see cref="BeginFrame"/>.</summary>
    public double SinceFrameStart => Now - frameStart;

    /// <summary>Waits until a frame of <paramref name="framesPerSecond"/> has passed since it began (0: no wait).</summary>
    public void Wait(int framesPerSecond)
    {
        if (framesPerSecond <= 0) return;
        double until = frameStart + 1.0 / framesPerSecond;
        double left = until - Now;
        // Sleep most of the way and spin the rest: sleeping alone overshoots by a millisecond or more.
        if (left > 0.002) Thread.Sleep(TimeSpan.FromSeconds(left - 0.0015));
        while (Now < until) Thread.SpinWait(50);
    }
}
