using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// Tells the player that the saved progress could not be read: a new save was started, and the
/// old file was kept where the popup says. "OK" closes it.
/// </summary>
public sealed class BrokenSavePopup : BasePopUp
{
    /// <summary>The name the popup is opened by.</summary>
    public const string PopupName = "BrokenSavePopup";

    /// <summary>Where the old file was kept (shrinks to fit a long path).</summary>
    public Label? keptAtLabel;

    public Button? okButton;

    /// <summary>The path the label shows.</summary>
    public string KeptAt => keptAtLabel?.Text ?? "";

    public override void Open()
    {
        base.Open();
        okButton?.OnClick.AddListener(OnClickOk);
    }

    public void ShowKeptAt(string path)
    {
        if (keptAtLabel != null) keptAtLabel.Text = path;
    }

    public void OnClickOk()
    {
        if (okButton != null) okButton.Interactable = false;
        Close();
    }
}
