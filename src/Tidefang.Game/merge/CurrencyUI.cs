using Tidefang.Engine.Core;
using Tidefang.Game.Flow;

namespace Tidefang.Game.Merge;

/// <summary>
/// The coin counter panel: follows the balance through the scene's currency manager. In the run
/// scene it starts hidden on the very first level; in the merge scene it is always shown.
/// </summary>
public sealed class CurrencyUI : Component
{
    public bool isMergingScene;
    public CurrencyLabel? currencyLabel;
    public CurrencyManager? currencyManager;

    private Action? refresh;

    public void Show() => Object.SetActive(true);

    public void Hide() => Object.SetActive(false);

    /// <summary>Hides the panel; kept for an upgrade panel that closes over it.</summary>
    public void OnUpgradePanelClosedHandler() => Hide();

    protected override void OnStart()
    {
        currencyManager = CurrencyManager.Instance;
        if (currencyManager != null)
        {
            refresh ??= Refresh;
            currencyManager.OnCurrencyChanged += refresh;
        }
        Refresh();
        if (GameManager.CurrentLevel == 0 && !isMergingScene) Hide();
    }

    protected override void OnDestroy()
    {
        if (currencyManager != null && refresh != null) currencyManager.OnCurrencyChanged -= refresh;
    }

    private void Refresh()
    {
        if (currencyManager != null) currencyLabel?.UpdateLabel(currencyManager.Currency);
    }
}
