using System.Globalization;
using Tidefang.Engine.UI;
using Tidefang.Game.Flow;

namespace Tidefang.Game.UI;

/// <summary>
/// An end-of-level popup that shows the level in <see cref="textToShow"/> and, when its button is
/// pressed, closes and dispatches its flow event of type <typeparamref name="T"/>.
/// </summary>
public abstract class GameOverPopup<T> : BasePopUp where T : EventSystem.GameEvent
{
    public Label? text;
    public Button? continueButton;

    /// <summary>Key of the label's text; its {0} is the level as shown (the stored level + 1).</summary>
    public string textToShow = "popup.levelFailedBig";

    /// <summary>A new flow event to dispatch when the popup is left.</summary>
    public abstract T GameEvent { get; }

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
        DispatchOnBus(GameEvent);
    }
}
