using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>
/// Counts quick meals: every fish eaten within <see cref="comboTimer"/> seconds of the one before
/// adds one to <see cref="CurrentCombo"/> and opens the window anew; when the window runs out (or
/// the shark dies, or the run ends) the count drops to 0. The boss's warning freezes the count for
/// the rest of the run and hides its display.
/// <para>It listens to the shark's meals with exactly one of two handlers: the first-fish handler
/// while no streak runs, the further-fish handler while one does.</para>
/// </summary>
public sealed class ComboStreakManager : Component, IComboStreak
{
    public static ComboStreakManager? Instance { get; private set; }

    /// <summary>Raised after every change of the count.</summary>
    public event Action? OnComboChanged;

    public int CurrentCombo { get; private set; }

    public ComboStreakUIHandler? comboStreakUIHandler;
    public IBossWarning? bossMode;
    public Player? player;
    /// <summary>The tiers of the count (for the shark's trail and dash).</summary>
    public ComboTiers? comboTiers;

    /// <summary>The combo window, seconds.</summary>
    public float comboTimer = 2.5f;

    public float nextComboTimer;
    public float lastComboTime;
    public float currentTime;

    /// <summary>True once the boss's warning froze the streak.</summary>
    public bool Frozen { get; private set; }

    /// <summary>The used fraction of the window: 0 at its start, 1 at its end, above 1 afterwards.</summary>
    public float ClampedLeftTime
    {
        get
        {
            float span = nextComboTimer - lastComboTime;
            return span > 0f ? (currentTime - lastComboTime) / span : 1f;
        }
    }

    public int CurrentTierLevel => comboTiers?.CalculateComboTier(CurrentCombo) ?? 0;

    private readonly Action onPlayerEat, onPlayerDied, onGameOver, onWarningShown;
    private bool firstFishBound, furtherFishBound;
    private bool timerRunning, resetPending;
    private Gameplay? gameplay;
    private IBossWarning? boundWarning;

    public ComboStreakManager()
    {
        // One listener stays on the shark's meals and calls the handler whose flag is set when the
        // meal comes: switching handlers at every streak's start and end builds no listener list.
        onPlayerEat = () =>
        {
            if (firstFishBound) OnPlayerEatHandler();
            else if (furtherFishBound) CheckForAnotherEat();
        };
        onPlayerDied = OnPlayerDiedHandler;
        onGameOver = OnGameplayOverHandler;
        onWarningShown = OnWarningLabelShownHandler;
    }

    protected override void OnCreate() => Instance = this;

    protected override void OnStart() => Bind();

    protected override void OnDestroy()
    {
        destroying = true;
        BindFirstFish(false);
        BindFurtherFish(false);
        if (player != null) player.OnDie -= onPlayerDied;
        if (gameplay != null) gameplay.OnGameOver -= onGameOver;
        if (boundWarning != null) boundWarning.OnWarningLabelShown -= onWarningShown;
        if (Instance == this) Instance = null;
    }

    private void Bind()
    {
        if (bossMode != null)
        {
            boundWarning = bossMode;
            bossMode.OnWarningLabelShown += onWarningShown;
        }
        if (player != null) player.OnDie += onPlayerDied;
        BindFirstFish(true);
        gameplay = Gameplay.Of(Runtime);
        if (gameplay != null) gameplay.OnGameOver += onGameOver;
    }

    /// <summary>The boss mode of the run, when it comes to exist after the scene was built.</summary>
    public void SetBossWarning(IBossWarning warning)
    {
        if (Frozen) return;
        if (boundWarning != null) boundWarning.OnWarningLabelShown -= onWarningShown;
        bossMode = boundWarning = warning;
        warning.OnWarningLabelShown += onWarningShown;
    }

    protected override void OnUpdate()
    {
        if (timerRunning) currentTime += Runtime.Time.DeltaTime;
        if (resetPending && Runtime.Time.Time >= nextComboTimer) ResetCombo();
    }

    // The first fish of a streak.
    private void OnPlayerEatHandler()
    {
        BindFirstFish(false);
        StartComboTimer();
        CurrentCombo += 1;
        OnComboChanged?.Invoke();
    }

    private void StartComboTimer()
    {
        BindFurtherFish(true);
        RefreshComboTimer();
        resetPending = true;
    }

    // Every further fish within the window.
    private void CheckForAnotherEat()
    {
        RefreshComboTimer();
        resetPending = true;
        CurrentCombo += 1;
        OnComboChanged?.Invoke();
    }

    private void RefreshComboTimer()
    {
        float now = Runtime.Time.Time;
        nextComboTimer = now + comboTimer;
        currentTime = lastComboTime = now;
        timerRunning = true;
    }

    /// <summary>The window ran out, the shark died or the run ended: the count drops to 0.</summary>
    public void ResetCombo()
    {
        resetPending = false;
        if (Frozen) return;
        CurrentCombo = 0;
        OnComboChanged?.Invoke();
        BindFurtherFish(false);
        BindFirstFish(true);
    }

    private void OnPlayerDiedHandler() => ResetCombo();

    private void OnGameplayOverHandler() => ResetCombo();

    private void OnWarningLabelShownHandler()
    {
        if (boundWarning != null) boundWarning.OnWarningLabelShown -= onWarningShown;
        boundWarning = null;
        EngagedByBoss();
    }

    /// <summary>The boss is coming: the display goes, and the count keeps its last value for the rest of the run.</summary>
    public void EngagedByBoss()
    {
        comboStreakUIHandler?.BossEngage();
        BindFirstFish(false);
        BindFurtherFish(false);
        resetPending = false;
        timerRunning = false;
        Frozen = true;
    }

    private void BindFirstFish(bool bind)
    {
        if (player == null || firstFishBound == bind) return;
        firstFishBound = bind;
        WireMeals();
    }

    private void BindFurtherFish(bool bind)
    {
        if (player == null || furtherFishBound == bind) return;
        furtherFishBound = bind;
        WireMeals();
    }

    // The meal listener is added with the first handler bound, and taken off when the streak goes.
    private void WireMeals()
    {
        if (player == null) return;
        bool wanted = firstFishBound || furtherFishBound;
        if (wanted && !mealsWired)
        {
            player.OnEat += onPlayerEat;
            mealsWired = true;
        }
        else if (!wanted && mealsWired && destroying)
        {
            player.OnEat -= onPlayerEat;
            mealsWired = false;
        }
    }

    private bool mealsWired, destroying;
}
