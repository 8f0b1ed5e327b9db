/*
 * Holds an analytics call as a value compared by its contents; the kind decides whether name and
 * value carry anything.
 */
namespace Tidefang.Game.Platform;

/// <summary>One call made to the analytics service.</summary>
public readonly record struct AnalyticsEvent(AnalyticsEventKind Kind, string Name = "", float Value = 0f)
{
    /// <summary>
    /// Level 3 gives "LevelStarted 3"; kinds without data give just their name.
    /// </summary>
    public override string ToString() => Kind switch
    {
        AnalyticsEventKind.Design => $"Design {Name} {Value}",
        AnalyticsEventKind.LevelStarted => $"LevelStarted {Value}",
        _ => Kind.ToString(),
    };
}

public enum AnalyticsEventKind
{
    GameplayStarted,
    LevelStarted,
    LevelCompleted,
    LevelFailed,
    /// <summary>
    /// Uses both the event's name and its value.
    /// </summary>
    Design,
}
