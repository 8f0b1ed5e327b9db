using System.Collections;
using System.Numerics;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Routines;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Framework;
using Tidefang.Game.Modes;
using Tidefang.Game.Platform;
using Tidefang.Game.UI;

namespace Tidefang.Game.Merge;

/// <summary>
/// "OfflineRewardPopup": the coins earned while away (already paid), claimed with one press that
/// sends thirty coins into the coin counter; the counter bumps at every arrival, counts up from
/// the old balance to the new one in a second, and the popup closes. The counter is the popup's
/// own when it has one (it stays bright over the dim, where the scene's would be dimmed).
/// </summary>
public sealed class OfflineRewardPopup : BasePopUp
{
    public const int CoinCount = 30;
    public const float CoinInterval = 0.03f;

    public Label? coinsToGive;
    public Button? claimButton;
    public Template? coinParticlePrefab;
    public Transform? coinViewTransform;
    public CurrencyLabel? label;

    /// <summary>The longest absence that is paid ("max 8 h").</summary>
    public Label? capLabel;

    /// <summary>A coin counter of the popup's own, over its dim (the scene's counter is used without one).</summary>
    public CurrencyLabel? ownCounter;
    public float startValue;
    public Routine? coinLabelCoroutine;

    /// <summary>What each landing coin buzzes through; the game's haptics when left empty.</summary>
    public IHaptics? haptics;

    private readonly Action<CoinParticle> arrival;
    private Action? claim;

    public OfflineRewardPopup() => arrival = OnCoinReach;

    /// <summary>Binds nothing and raises no notice: the reward sets the popup up itself.</summary>
    public override void Open() { }

    public void Setup(float coins, Action? OnClose)
    {
        label = ownCounter ?? CurrencyManager.Instance?.currencyLabel;
        startValue = (CurrencyManager.Instance?.Currency ?? coins) - coins;
        if (coinsToGive != null) coinsToGive.Text = SharkUtils.FormatNumber(coins);
        if (claimButton != null)
        {
            claim = () =>
            {
                SpawnCoins();
                OnClose?.Invoke();
                claimButton.Interactable = false;
                claimButton.OnClick.RemoveAllListeners();
            };
            claimButton.OnClick.AddListener(claim);
        }
        UpdateService.Instance?.ExecuteActionAfterFrames(2, () => label?.UpdateLabel(startValue));
    }

    /// <summary>Shows the cap of the time away that is paid for, in hours ("max 8 h").</summary>
    public void ShowCap(float hours)
    {
        if (capLabel != null) LocalizedText.Show(capLabel, "offline.cap", hours.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));
    }

    public static string CapText(float hours) => Strings.Current.Format("offline.cap", hours.ToString("0.#", System.Globalization.CultureInfo.InvariantCulture));

    private void SpawnCoins()
    {
        if (coinParticlePrefab == null || label == null) return;
        for (int i = 0; i < CoinCount; i++)
        {
            var coin = Runtime.Resources.Instantiate(coinParticlePrefab, claimButton?.Transform ?? Transform).GetComponent<CoinParticle>();
            if (coin == null) continue;
            coin.OnCoinReach += arrival;
            coin.GoTo(label.Transform, i * CoinInterval);
        }
    }

    private void OnCoinReach(CoinParticle coin)
    {
        coin.OnCoinReach -= arrival;
        CounterBump.CoinLanded(haptics ?? Haptics.Instance, label?.Transform.Parent);
        coinLabelCoroutine ??= StartRoutine(CountUp());
    }

    private IEnumerator CountUp()
    {
        float endValue = CurrencyManager.Instance?.Currency ?? startValue;
        float t = 0f;
        while (t < 1f)
        {
            label?.UpdateLabel(startValue + MathUtil.Clamp01(t) * (endValue - startValue));
            yield return null;
            t += Runtime.Time.DeltaTime;
        }
        label?.UpdateLabel(endValue);
        Close();
    }
}
