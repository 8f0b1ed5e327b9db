using Tidefang.Engine.Core;
using Tidefang.Game.Debug;

namespace Tidefang.Game.Run;

/// <summary>
/// The short state in which the shark turns gold and smashes obstacles instead of being hurt by
/// them (islands still hurt). It starts when the streak reaches gold, starts again after a number
/// of further fish while the streak stays gold (<see cref="fishCount"/>: before the n-th restart,
/// entry n − 1; the last entry repeats), and ends the tuning's rush time after its last start.
/// Leaving gold does not end a rush; it only resets the restart counters.
/// </summary>
public sealed class GoldenRush : Component, IGoldenRush
{
    /// <summary>The rush time the game is tuned with, used where there is no tuning.</summary>
    public const float DEFAULT_TIME = 5f;

    public ComboTiers? comboTier;
    public Player? player;
    public List<int> fishCount = new() { 5, 8 };
    public int eatenFishes;
    public int fishCounterIndex;

    public bool IsActive { get; private set; }

    /// <summary>Game time at which the running rush ends.</summary>
    public float EndsAt { get; private set; }

    private float GoldenRushTime => SharkDebugMenu.Instance?.GoldenRushTime ?? DEFAULT_TIME;
    private SharkView? sharkView => player?.sharkView;

    private readonly Action onComboTierChanged, onEat;
    private bool eatBound, eatWired;
    private int boundInMeal = -1;

    public GoldenRush()
    {
        onComboTierChanged = OnComboTierChanged;
        // Added once, switched by its flag: a rush coming and going builds no listener list.
        // A meal during which the listener was switched on is not counted (as a listener added while
        // the meal's listeners are being called is not called for it).
        onEat = () => { if (eatBound && (player == null || player.totalFishAte != boundInMeal)) OnEat(); };
    }

    protected override void OnStart()
    {
        if (comboTier != null) comboTier.OnComboLevelChanged += onComboTierChanged;
    }

    protected override void OnDestroy()
    {
        if (comboTier != null) comboTier.OnComboLevelChanged -= onComboTierChanged;
        BindEat(false);
        if (eatWired && player != null) player.OnEat -= onEat;
        eatWired = false;
    }

    protected override void OnUpdate()
    {
        // The jump lesson holds the shark still: a rush (the starting power-up's) does not run out meanwhile.
        if (IsActive && player is { playerInTutorial: true }) EndsAt += Runtime.Time.DeltaTime;
        if (IsActive && Runtime.Time.Time >= EndsAt) DeactivateGoldenMode();
    }

    private void OnComboTierChanged()
    {
        if (comboTier?.currentLevel == (int)ComboLevel.Gold)
        {
            ActivateGoldenMode(GoldenRushTime);
            return;
        }
        eatenFishes = 0;
        fishCounterIndex = 0;
        BindEat(false);
    }

    /// <summary>Starts (or extends) the rush to <paramref name="time"/> seconds from now.</summary>
    public void ActivateGoldenMode(float time)
    {
        BindEat(true);
        IsActive = true;
        sharkView?.UpdateGoldMaterial();
        EndsAt = Runtime.Time.Time + time;
    }

    private void DeactivateGoldenMode()
    {
        IsActive = false;
        sharkView?.UpdateGoldMaterial();
    }

    private void OnEat()
    {
        eatenFishes += 1;
        if (comboTier?.currentLevel == (int)ComboLevel.Gold && eatenFishes >= GetEatenGoldenModeReactivationRequirement())
        {
            ActivateGoldenMode(GoldenRushTime);
            eatenFishes = 0;
            fishCounterIndex += 1;
        }
    }

    /// <summary>Fish to eat at gold before the next restart.</summary>
    public int GetEatenGoldenModeReactivationRequirement() =>
        fishCount.Count == 0 ? int.MaxValue : fishCount[Math.Min(fishCounterIndex, fishCount.Count - 1)];

    private void BindEat(bool bind)
    {
        if (player == null || eatBound == bind) return;
        eatBound = bind;
        if (bind) boundInMeal = player.IsCountingMeal ? player.totalFishAte : -1;
        if (bind && !eatWired)
        {
            player.OnEat += onEat;
            eatWired = true;
        }
    }
}
