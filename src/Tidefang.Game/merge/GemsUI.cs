using System.Globalization;
using Tidefang.Engine.Core;
using Tidefang.Engine.UI;

namespace Tidefang.Game.Merge;

/// <summary>The gem counter: the gem balance in the player's own number format (12, 2.5).</summary>
public sealed class GemsUI : Component
{
    public Label? gemsCount;

    /// <summary>
    /// Kept so OnDestroy unsubscribes from the manager it subscribed to, even if Instance has
    /// changed.
    /// </summary>
    private CurrencyManager? manager;
    private Action? refresh;

    protected override void OnStart()
    {
        manager = CurrencyManager.Instance;
        if (manager == null) return;
        refresh ??= Refresh;
        manager.OnCurrencyChanged += refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (manager != null && refresh != null) manager.OnCurrencyChanged -= refresh;
    }

    private void Refresh()
    {
        if (manager == null || gemsCount == null) return;
        // Every change of coins calls here too: formatted where it stands, no string is made.
        Span<char> figure = stackalloc char[32];
        manager.Gems.TryFormat(figure, out int written, "G7", CultureInfo.CurrentCulture);
        gemsCount.SetText(figure[..written]);
    }
}
