using Tidefang.Engine.Core;
using Tidefang.Engine.Persistence;
using Tidefang.Engine.UI;

namespace Tidefang.Game.UI;

/// <summary>
/// Lives with the UI service and tells the player while progress cannot be saved because the disk
/// is full: a banner comes up once when the outage begins ("Progress cannot be saved: the disk is
/// full") and goes when saving works again. The store keeps the unsaved values and writes them once
/// there is room; the banner only tells.
/// </summary>
public sealed class DiskFullNotice : Component
{
    public const string Message = "Progress cannot be saved: the disk is full";

    /// <summary>The banner (authored), hidden while saving works.</summary>
    public SceneObject? banner;

    private readonly Action<bool> onDiskFull;
    private KeyValueStore? store;

    public DiskFullNotice() => onDiskFull = Show;

    /// <summary>True while the banner is up.</summary>
    public bool Shown => banner != null && banner.ActiveSelf;

    /// <summary>How many outages the banner has told of.</summary>
    public int TimesShown { get; private set; }

    protected override void OnStart()
    {
        // A second UI service removes itself; its notice must not tell the player a second time.
        var service = GetComponent<UIService>();
        if (service == null || UIService.Instance != service) return;
        store = Runtime.Store;
        store.DiskFullChanged += onDiskFull;
        Show(store.DiskFull);
    }

    protected override void OnDestroy()
    {
        if (store != null) store.DiskFullChanged -= onDiskFull;
    }

    private void Show(bool full)
    {
        if (banner == null || banner.ActiveSelf == full) return;
        banner.SetActive(full);
        if (!full) return;
        TimesShown++;
    }
}
