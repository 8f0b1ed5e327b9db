using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>A hint over the game that a tap anywhere on the screen closes.</summary>
public sealed class TapToStartPopup : BasePopUp
{
    /// <summary>A button over the whole screen.</summary>
    public Button? tapAnywhereButton;

    public override void Open()
    {
        base.Open();
        tapAnywhereButton?.OnClick.AddListener(OnClickNext);
    }

    public void OnClickNext()
    {
        if (tapAnywhereButton != null) tapAnywhereButton.Interactable = false;
        Close();
    }
}
