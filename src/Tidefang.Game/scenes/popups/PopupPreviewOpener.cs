using Tidefang.Engine.Core;
using Tidefang.Game.UI;

namespace Tidefang.Game.Scenes.Popups;

/// <summary>Opens a popup by name once the scene has settled (for the popup preview scenes).</summary>
public sealed class PopupPreviewOpener : Component
{
    public string popupName = "";
    public bool withConfetti;
    public float delay = 0.5f;

    /// <summary>Fills the opened popup the way the game would (figures, payouts).</summary>
    public Action<BasePopUp>? prepare;

    private float waited;
    private bool opened;

    protected override void OnUpdate()
    {
        if (opened) return;
        waited += Runtime.Time.DeltaTime;
        if (waited < delay) return;
        opened = true;
        var service = UIService.Instance;
        if (service == null) return;
        var popup = service.OpenPopup(popupName, closeOthers: true);
        if (popup != null) prepare?.Invoke(popup);
        if (withConfetti) service.PlayUIConfetti();
    }
}
