namespace Tidefang.Engine.Routines;

/// <summary>
/// Values a routine can yield. Yielding <c>null</c> waits for the next step of the routine's kind
/// (the next frame for update and late routines, the next fixed step for fixed routines).
/// Wait objects hold no per-routine state, so one instance can be cached and yielded again.
/// </summary>
public static class Wait
{
    /// <summary>Resume at the end of the current frame, after drawing.</summary>
    public static readonly WaitForEndOfFrame EndOfFrame = new();

    /// <summary>Resume at the next step of the routine's kind (same as yielding null).</summary>
    public static readonly object? NextFrame = null;

    // The waits of the game's routines come from a few authored durations: each is made once and
    // yielded again, so a routine that waits allocates nothing. Durations computed at run time
    // stop filling the cache once it holds enough of them.
    private const int CacheLimit = 512;
    private static readonly Dictionary<float, WaitForSeconds> seconds = new();
    private static readonly Dictionary<float, WaitForSecondsRealtime> realtime = new();

    public static WaitForSeconds Seconds(float seconds)
    {
        lock (Wait.seconds)
        {
            if (Wait.seconds.TryGetValue(seconds, out var wait)) return wait;
            wait = new WaitForSeconds(seconds);
            if (Wait.seconds.Count < CacheLimit) Wait.seconds[seconds] = wait;
            return wait;
        }
    }

    public static WaitForSecondsRealtime SecondsRealtime(float seconds)
    {
        lock (realtime)
        {
            if (realtime.TryGetValue(seconds, out var wait)) return wait;
            wait = new WaitForSecondsRealtime(seconds);
            if (realtime.Count < CacheLimit) realtime[seconds] = wait;
            return wait;
        }
    }
    public static WaitUntil Until(Func<bool> condition) => new(condition);
    public static WaitUntil While(Func<bool> condition) => new(() => !condition());
}

public sealed class WaitForEndOfFrame
{
    internal WaitForEndOfFrame() { }
}

/// <summary>Waits a number of seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits a number of seconds of unscaled time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Waits until the condition is true; it is checked at each step of the routine's kind.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}
