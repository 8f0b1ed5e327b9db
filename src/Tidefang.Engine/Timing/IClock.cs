namespace Tidefang.Engine.Timing;

/// <summary>
/// The wall clock, injected so that anything depending on the date (egg timers, time away from the
/// game) can be tested with a <see cref="ManualClock"/>. Frame time is not this clock's business.
/// </summary>
public interface IClock
{
    /// <summary>Local date and time.</summary>
    DateTime Now { get; }

    /// <summary>The same moment in universal time.</summary>
    DateTime UtcNow { get; }
}
