using EventSystem;

namespace Tidefang.Game.UI;

/// <summary>The lost form of the game-over popup: leaving it makes the flow retry the level.</summary>
public sealed class LosePopup : GameOverPopup<FailedPopupClosedEvent>
{
    public override FailedPopupClosedEvent GameEvent => new();
}
