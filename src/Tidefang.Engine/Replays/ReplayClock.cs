using Tidefang.Engine.Timing;

namespace Tidefang.Engine.Replays;

/// <summary>
/// The date during a recorded or replayed session: one moment per frame. Recording, it samples
/// the real clock as each frame begins, so everything the game reads in that frame is the moment
/// that was written down; playing back, it is set from the recording.
/// </summary>
public sealed class ReplayClock : IClock
{
    private readonly IClock? source;
    private DateTime now;

    /// <summary>A clock that samples <paramref name="source"/> (recording).</summary>
    public ReplayClock(IClock source)
    {
        this.source = source;
        now = DateTime.SpecifyKind(source.Now, DateTimeKind.Local);
        UtcOffset = source.Now - DateTime.SpecifyKind(source.UtcNow, DateTimeKind.Local);
        // The offset is whole minutes in every zone; rounding hides the two reads' gap.
        UtcOffset = TimeSpan.FromMinutes(Math.Round(UtcOffset.TotalMinutes));
    }

    /// <summary>A clock set by hand (playback).</summary>
    public ReplayClock(DateTime startLocal, TimeSpan utcOffset)
    {
        now = DateTime.SpecifyKind(startLocal, DateTimeKind.Local);
        UtcOffset = utcOffset;
    }

    public TimeSpan UtcOffset { get; }

    public DateTime Now => now;

    public DateTime UtcNow => DateTime.SpecifyKind(now - UtcOffset, DateTimeKind.Utc);

    /// <summary>Takes the source's moment (recording); returns it.</summary>
    internal DateTime Sample()
    {
        if (source != null) now = DateTime.SpecifyKind(source.Now, DateTimeKind.Local);
        return now;
    }

    internal void Set(long localTicks) => now = new DateTime(localTicks, DateTimeKind.Local);
}
