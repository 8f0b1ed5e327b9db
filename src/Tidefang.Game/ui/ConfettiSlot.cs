using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// Marks where in a popup the confetti flies: in a card, just above its body and header and
/// below its badge, words and buttons, so the pieces show over the dim and over the card but
/// never over anything a player reads or presses. The slot is centred on the screen and takes
/// the screen's size when the confetti starts in it. Popups without one get the confetti on top.
/// </summary>
public sealed class ConfettiSlot : Component
{
    /// <summary>Grows the slot to <paramref name="screen"/>'s size, so the bursts start at the screen's corners.</summary>
    public void Cover(RectTransform screen)
    {
        var rt = GetComponent<RectTransform>() ?? AddComponent<RectTransform>();
        rt.SizeDelta = screen.Rect.Size;
    }
}
