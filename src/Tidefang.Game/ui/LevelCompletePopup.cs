using System.Globalization;
using EventSystem;
using Tidefang.Engine.UI;
using Tidefang.Game.Flow;

namespace Tidefang.Game.UI;

/// <summary>"Level N Completed!" with a button that closes the popup and tells the flow to go on.</summary>
public sealed class LevelCompletePopup : BasePopUp
{
    public Label? text;
    public Button? nextLevelButton;

    public override void Open()
    {
        base.Open();
        if (text != null) LocalizedText.Show(text, "popup.levelCompleted", (GameManager.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture));
        nextLevelButton?.OnClick.AddListener(OnClickNext);
    }

    public void OnClickNext()
    {
        if (nextLevelButton != null) nextLevelButton.Interactable = false;
        Close();
        DispatchOnBus(new SuccessPopupClosedEvent());
    }
}
