using Tidefang.Engine.UI;
using Tidefang.Game.Flow;

namespace Tidefang.Game.UI;

/// <summary>
/// Asks before the progress goes. "KEEP IT" is the main button (Space, Enter and Escape keep the
/// progress too); only "ERASE" erases it and starts the game again from the first level.
/// </summary>
public sealed class ResetProgressPopup : BasePopUp, IBackKeyPopup
{
    public const string PopupName = "ResetProgressPopup";

    public Button? keepButton, eraseButton;

    public override void Open()
    {
        base.Open();
        keepButton?.OnClick.AddListener(OnClickKeep);
        eraseButton?.OnClick.AddListener(OnClickErase);
    }

    public void OnBackKey() => OnClickKeep();

    public void OnClickKeep()
    {
        if (keepButton != null) keepButton.Interactable = false;
        Close();
    }

    public void OnClickErase()
    {
        if (eraseButton != null) eraseButton.Interactable = false;
        ProgressReset.EraseAndReboot(Runtime);
    }
}
