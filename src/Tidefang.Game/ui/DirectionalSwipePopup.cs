namespace Tidefang.Game.UI;

/// <summary>A hint that shows which way to swipe; it opens and closes like every popup.</summary>
public sealed class DirectionalSwipePopup : BasePopUp
{
}
