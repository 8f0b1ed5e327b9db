using EventSystem;

namespace Tidefang.Game.UI;

/// <summary>The won form of the game-over popup: leaving it moves the flow to the next level.</summary>
public sealed class WinPopup : GameOverPopup<SuccessPopupClosedEvent>
{
    public override SuccessPopupClosedEvent GameEvent => new();
}
