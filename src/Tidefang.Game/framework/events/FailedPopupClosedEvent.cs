namespace EventSystem;

/// <summary>The player left a lose popup.</summary>
public sealed class FailedPopupClosedEvent : GameEvent
{
}
