using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Run;

namespace Tidefang.Game.Modes;

/// <summary>
/// The evolve mode: once the shark is at or above the level's evolve tier, the boss mode is
/// switched on (its own countdown never runs here) and the boss is invoked 5 s later. The tier is
/// looked at on every level-up, on reaching the top tier and once when the run starts, so a shark
/// that starts past the goal (a merge board further along than the level) still meets the boss;
/// tier changes before the start count for nothing. If the run ends inside the 5 s, or inside the
/// warning that follows, the pending arrival is dropped and the sign hidden.
/// </summary>
public sealed class ReachLevelMode : BaseGameMode
{
    public const float BOSS_DELAY = 5f;

    public Player? player;
    public BossMode? bossMode;
    public Gameplay? gameplay;
    /// <summary>The tier to reach; read from the current level when negative.</summary>
    public int evolveLevelOverride = -1;

    private readonly Action check, onGameOver;
    private bool listening, triggered;

    public ReachLevelMode()
    {
        gameModeType = GameModeType.EvolveLevel;
        check = CheckTier;
        onGameOver = OnGameOver;
    }

    /// <summary>
    /// The tier to reach, at most the shark's top tier: with tiers switched off in the tuning list
    /// fewer may be left than the level asks for, and the boss must still come (logged once).
    /// </summary>
    public int SharkEvolveLevel
    {
        get
        {
            int goal = AuthoredEvolveLevel;
            int top = player is { levels.Count: > 0 } shark ? shark.levels.Count - 1 : int.MaxValue;
            if (goal <= top) return goal;
            if (!goalClampLogged)
            {
                goalClampLogged = true;
                Runtime.Log.Warning($"Evolve mode: the level's goal tier {goal} is above the shark's top tier {top} (tiers are switched off); the goal is tier {top}.");
            }
            return top;
        }
    }

    private int AuthoredEvolveLevel =>
        evolveLevelOverride >= 0 ? evolveLevelOverride
        : LevelManager.Instance is { IsDestroyed: false } levels && levels.Runtime == Runtime ? levels.CurrentLevelDefinition?.sharkEvolveLevel ?? 0 : 0;

    private bool goalClampLogged;

    /// <summary>True once the goal tier was reached and the boss is on its way.</summary>
    public bool Triggered => triggered;

    protected override void OnStart() => Listen();

    protected override void OnEnable() => Listen();

    protected override void OnDisable() => StopListening();

    protected override void OnDestroy()
    {
        StopListening();
        if (gameplay != null) gameplay.OnGameOver -= onGameOver;
    }

    private void Listen()
    {
        if (listening || triggered) return;
        player ??= Player.Instance;
        gameplay ??= Gameplay.instance;
        if (player == null || gameplay == null) return;
        listening = true;
        player.OnLevelUp += check;
        player.OnMaxLevelReached += check;
        gameplay.OnGameplayStarted += check;
        if (gameplay.gameplayStarted) CheckTier();
    }

    private void StopListening()
    {
        if (!listening) return;
        listening = false;
        if (player != null)
        {
            player.OnLevelUp -= check;
            player.OnMaxLevelReached -= check;
        }
        if (gameplay != null) gameplay.OnGameplayStarted -= check;
    }

    private void CheckTier()
    {
        if (triggered || player == null || gameplay == null) return;
        if (!gameplay.gameplayStarted || gameplay.IsOver) return;
        if (player.currentLevel < SharkEvolveLevel) return;
        triggered = true;
        StopListening();
        if (bossMode == null) return;
        bossMode.Object.SetActive(true);
        bossMode.DeactivateTimer();
        gameplay.OnGameOver += onGameOver;
        bossMode.InvokeBossAfter(BOSS_DELAY);
    }

    // No boss swims into a finished run.
    private void OnGameOver()
    {
        if (gameplay != null) gameplay.OnGameOver -= onGameOver;
        bossMode?.CancelArrival();
    }
}
