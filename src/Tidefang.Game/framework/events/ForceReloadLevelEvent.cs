using EventSystem;

/// <summary>Reloads the current level behind a screen fade.</summary>
public sealed class ForceReloadLevelEvent : GameEvent
{
}
