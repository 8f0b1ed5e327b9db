using System.Globalization;
using EventSystem;
using Tidefang.Engine.UI;
using Tidefang.Game.Flow;

namespace Tidefang.Game.UI;

/// <summary>"Level N Failed" with a button that closes the popup and tells the flow to retry.</summary>
public sealed class LevelFailPopup : BasePopUp
{
    public Label? text;
    public Button? retryButton;

    public override void Open()
    {
        base.Open();
        if (text != null) LocalizedText.Show(text, "popup.levelFailed", (GameManager.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture));
        retryButton?.OnClick.AddListener(OnClickNext);
    }

    public void OnClickNext()
    {
        if (retryButton != null) retryButton.Interactable = false;
        Close();
        DispatchOnBus(new FailedPopupClosedEvent());
    }
}
