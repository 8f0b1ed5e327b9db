namespace EventSystem;

/// <summary>Base of every game-flow event. Events are plain objects made for one dispatch.</summary>
public class GameEvent
{
}
