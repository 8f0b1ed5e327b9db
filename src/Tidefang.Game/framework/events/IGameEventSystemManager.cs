namespace EventSystem;

/// <summary>Owner of a game event bus.</summary>
public interface IGameEventSystemManager
{
    GameEventSystem GameEventSystem { get; }
}
