namespace EventSystem;

/// <summary>The current level counts as completed.</summary>
public sealed class LevelCompletedEvent : GameEvent
{
}
