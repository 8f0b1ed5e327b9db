namespace Tidefang.Engine.Timing;

/// <summary>
/// A clock that only moves when told to. Local time is universal time plus a fixed
/// <see cref="UtcOffset"/> (no daylight-saving changes), so tests never depend on the machine's zone.
/// </summary>
public sealed class ManualClock : IClock
{
    private DateTime _now;

    /// <summary>Starts at the given local time.</summary>
    public ManualClock(DateTime now, TimeSpan utcOffset = default)
    {
        UtcOffset = utcOffset;
        Now = now;
    }

    /// <summary>Local time minus universal time.</summary>
    public TimeSpan UtcOffset { get; }

    /// <summary>Local time (kind Local). Setting it moves the clock to that moment.</summary>
    public DateTime Now
    {
        get => _now;
        set => _now = DateTime.SpecifyKind(value, DateTimeKind.Local);
    }

    /// <summary>Universal time (kind Utc). Setting it moves the clock to that moment.</summary>
    public DateTime UtcNow
    {
        get => DateTime.SpecifyKind(_now - UtcOffset, DateTimeKind.Utc);
        set => Now = value + UtcOffset;
    }

    /// <summary>Moves the clock by the given span; a negative span turns it back, as a player's device clock can.</summary>
    public void Advance(TimeSpan span) => Now = _now + span;
}
