using System.Collections;
using System.Globalization;
using EventSystem;
using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Engine.Routines;
using Tidefang.Engine.Tweening;
using Tidefang.Engine.UI;
using Tidefang.Game.Framework;
using Tidefang.Game.Merge;
using Tidefang.Game.Platform;
using Tidefang.Game.Run;
using Tidefang.Game.UI;

namespace Tidefang.Game.Modes;

/// <summary>
/// The popup at the end of a run, won or lost. It counts the run's fish, gems, evolutions and
/// coin reward up from zero; its claim button bursts thirty coins into the coin counter, which
/// counts from the balance before the run's payout to the balance now, and 1.5 s after the claim
/// the popup closes and tells the flow on the event bus whether the level was won.
/// <para>Opened → counting (1 s to 2 s after setup) → claimed (button locked, coins flying, the
/// counter counting from the first arrival) → closed 1.5 s after the claim, event dispatched.</para>
/// </summary>
public sealed class EoLPopup : BasePopUp, IEndOfLevelPopup
{
    public const int CoinCount = 30;
    public const float CoinInterval = 0.03f;
    public const float CloseDelay = 1.5f;
    public const float CountDelay = 1f;
    public const float CountSeconds = 1f;

    public Button? claimButton;
    public Template? coinParticlePrefab;

    /// <summary>The coin counter; its parent object pulses on every coin.</summary>
    public CurrencyLabel? label;
    public Transform? coinViewTransform;
    public Label? totalKillsLabel, totalGemsLabel, totalEvolutionLabel, coinsRewardLabel;
    public Routine? coinLabelCoroutine;
    public float startValue;
    public bool didWin;

    /// <summary>What each landing coin buzzes through; the game's haptics when left empty.</summary>
    public IHaptics? haptics;

    private readonly Action<CoinParticle> onCoinReach;
    private readonly Action closeAndReport;
    private bool claimed;

    public EoLPopup()
    {
        onCoinReach = OnCoinReach;
        closeAndReport = CloseAndReport;
    }

    public SuccessPopupClosedEvent SuccessEvent => new();

    public FailedPopupClosedEvent FailEvent => new();

    /// <summary>
    /// Binds the claim button only: the popup's controls keep the state they were made with, and
    /// no before-open notification is raised.
    /// </summary>
    public override void Open() => claimButton?.OnClick.AddListener(OnClickClaim);

    /// <summary>Shows the run's figures; the coin reward is what the run has paid since its end began.</summary>
    public void Setup(bool didWin, int totalKills, int totalGems, int totalEvolutions)
    {
        var run = Gameplay.Of(Runtime);
        Setup(didWin, totalKills, totalGems, totalEvolutions, run != null ? run.LastCurrency : Balance);
    }

    /// <summary>As <see cref="Setup(bool, int, int, int)"/> with the balance before the payout given.</summary>
    public void Setup(bool didWin, int totalKills, int totalGems, int totalEvolutions, float balanceBeforePayout)
    {
        this.didWin = didWin;
        float balance = Balance;
        startValue = balanceBeforePayout;
        label?.UpdateLabel(startValue);
        float reward = balance - startValue;

        SetStatistics(0f, totalKills, totalGems, totalEvolutions, reward);
        Runtime.Tweens.Float(0f, 1f, CountSeconds, p => SetStatistics(p, totalKills, totalGems, totalEvolutions, reward))
            .SetDelay(CountDelay).SetTarget(this);
    }

    private static float Balance => CurrencyManager.Instance is { } currency ? currency.Currency : 0f;

    private void SetStatistics(float p, int kills, int gems, int evolutions, float reward)
    {
        p = MathUtil.Clamp01(p);
        if (totalKillsLabel != null) totalKillsLabel.Text = Whole(p * kills);
        if (totalGemsLabel != null) totalGemsLabel.Text = Whole(p * gems);
        if (totalEvolutionLabel != null) totalEvolutionLabel.Text = Whole(p * evolutions);
        if (coinsRewardLabel != null) coinsRewardLabel.Text = "+" + Whole(p * reward);
    }

    private static string Whole(float value) => ((long)value).ToString(CultureInfo.InvariantCulture);

    public void OnClickClaim()
    {
        if (claimed) return;
        claimed = true;
        if (claimButton != null) claimButton.Interactable = false;

        if (coinParticlePrefab != null && claimButton != null && coinViewTransform != null)
        {
            for (int i = 0; i < CoinCount; i++)
            {
                var coin = Runtime.Resources.Instantiate(coinParticlePrefab, claimButton.Transform).GetComponent<CoinParticle>();
                if (coin == null) continue;
                coin.OnCoinReach += onCoinReach;
                StartRoutine(coin.Flight(coinViewTransform, i * CoinInterval));
            }
        }
        Delay.Run(this, CloseDelay, closeAndReport);
    }

    private void CloseAndReport()
    {
        Close();
        if (didWin) DispatchOnBus(SuccessEvent);
        else DispatchOnBus(FailEvent);
    }

    private void OnCoinReach(CoinParticle coin)
    {
        coinLabelCoroutine ??= StartRoutine(CurrencyUpdate());
        coin.OnCoinReach -= onCoinReach;
        CounterBump.CoinLanded(haptics ?? Haptics.Instance, label?.Transform.Parent);
    }

    /// <summary>The counter goes from the balance before the payout to the balance now over a second, easing out.</summary>
    private IEnumerator CurrencyUpdate()
    {
        float end = CurrencyManager.Instance != null ? Balance : startValue;
        float i = 0f;
        while (i < 1f)
        {
            label?.UpdateLabel(startValue + EaseFunctions.Evaluate(Ease.OutQuad, i) * (end - startValue));
            yield return null;
            i += Runtime.Time.DeltaTime;
        }
        label?.UpdateLabel(end);
    }
}
