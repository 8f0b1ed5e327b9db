namespace EventSystem;

/// <summary>The player left a win popup.</summary>
public sealed class SuccessPopupClosedEvent : GameEvent
{
}
