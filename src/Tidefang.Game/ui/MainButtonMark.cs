using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>Marks a popup's main button: Space, Enter and the gamepad's south button press it (see <see cref="PopupKeys"/>).</summary>
public sealed class MainButtonMark : Component
{
    /// <summary>The first marked button of <paramref name="popup"/> that would take a tap now, or null.</summary>
    public static Button? Find(BasePopUp popup)
    {
        foreach (var mark in popup.Object.GetComponentsInChildren<MainButtonMark>())
        {
            var button = mark.GetComponent<Button>();
            if (button != null && button.IsActiveAndEnabled && button.IsInteractable()) return button;
        }
        return null;
    }
}
