using Tidefang.Engine.Core;

namespace Tidefang.Engine.Timing;

/// <summary>
/// A wall clock that moves with the frames only: a start moment plus the unscaled frame time run
/// since. A repeatable run (fixed frame time, the capture tool) uses it, so that what goes by the
/// date (an egg's countdown, the time away) follows the frames and not the machine's speed.
/// </summary>
public sealed class FrameClock : IClock
{
    private readonly GameTime time;
    private readonly DateTime start;

    public FrameClock(GameTime time, DateTime startLocal)
    {
        this.time = time;
        start = DateTime.SpecifyKind(startLocal, DateTimeKind.Local);
    }

    public DateTime Now => start + TimeSpan.FromSeconds(time.UnscaledTime);

    public DateTime UtcNow => Now.ToUniversalTime();
}
