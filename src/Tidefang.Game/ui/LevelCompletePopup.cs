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
        if (text != null) text.Text = string.Format(CultureInfo.InvariantCulture, "Level {0} Completed!", GameManager.CurrentLevel + 1);
        nextLevelButton?.OnClick.AddListener(OnClickNext);
    }

    public void OnClickNext()
    {
        if (nextLevelButton != null) nextLevelButton.Interactable = false;
        Close();
        DispatchOnBus(new SuccessPopupClosedEvent());
    }
}
