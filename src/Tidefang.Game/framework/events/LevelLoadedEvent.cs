namespace EventSystem;

/// <summary>A level definition has been chosen for loading.</summary>
public sealed class LevelLoadedEvent : GameEvent
{
}
