using System.Globalization;
using Tidefang.Engine.UI;
using Tidefang.Game.Flow;
using Tidefang.Game.Run;
using Tidefang.Game.UI;

namespace Tidefang.Game.Modes;

/// <summary>
/// The simple lose popup: names the failed level and, when left, leads to the merge board.
/// </summary>
public class SharkLosePopup : BasePopUp
{
    public Label? text;
    public Button? continueButton;

    /// <summary>{0} is the level as shown (the stored level + 1).</summary>
    public string textToShow = "popup.levelFailedBig";

    public override void Open()
    {
        base.Open();
        SetLevelText();
        continueButton?.OnClick.AddListener(OnClickNext);
    }

    public virtual void SetLevelText()
    {
        if (text != null) LocalizedText.Show(text, textToShow, (GameManager.CurrentLevel + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickNext()
    {
        if (continueButton != null) continueButton.Interactable = false;
        Close();
    }

    public override void Close()
    {
        base.Close();
        Gameplay.Of(Runtime)?.LoadMergingScene();
    }
}
