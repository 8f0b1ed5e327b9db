using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;

namespace Tidefang.Game.UI;

/// <summary>
/// Lives with the UI service and tells the player, once per file, when the store had to set a
/// damaged save aside: at start as soon as the first scene is uncovered, and later (damage met
/// while saving) as soon as no cover is up.
/// </summary>
public sealed class BrokenSaveNotice : Component
{
    private readonly Action<string> onSetAside;
    private readonly Action onUncovered;
    private KeyValueStore? store;
    private UIService? service;
    private string? pending;
    private string? shown;
    private bool waiting;

    public BrokenSaveNotice()
    {
        onSetAside = Notice;
        onUncovered = OnUncovered;
    }

    protected override void OnStart()
    {
        service = GetComponent<UIService>();
        // A second UI service removes itself; its notice must not tell the player a second time.
        if (service == null || UIService.Instance != service) return;
        store = Runtime.Store;
        store.BrokenFileSetAside += onSetAside;
        if (store.BrokenFileKeptAs is { } kept) Notice(kept);
    }

    protected override void OnDestroy()
    {
        if (store != null) store.BrokenFileSetAside -= onSetAside;
        if (waiting && service != null) service.OnFadeOutCompleted -= onUncovered;
    }

    private void Notice(string kept)
    {
        if (kept == shown) return;
        pending = kept;
        if (service!.fadeMask is { } mask && mask.Object.ActiveSelf)
        {
            // Opened under a cover, the popup would flash and then sit behind the uncovering mask.
            if (!waiting) service.OnFadeOutCompleted += onUncovered;
            waiting = true;
            return;
        }
        Show();
    }

    private void OnUncovered()
    {
        service!.OnFadeOutCompleted -= onUncovered;
        waiting = false;
        Show();
    }

    private void Show()
    {
        if (pending == null) return;
        if (service!.OpenPopup(BrokenSavePopup.PopupName, closeOthers: false) is BrokenSavePopup popup) popup.ShowKeptAt(pending);
        shown = pending;
        pending = null;
    }
}
