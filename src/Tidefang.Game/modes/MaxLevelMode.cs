using Tidefang.Game.Data;
using Tidefang.Game.Flow;
using Tidefang.Game.Run;

namespace Tidefang.Game.Modes;

/// <summary>
/// The run is won as soon as the shark reaches the level's goal tier (its definition's
/// <c>sharkEvolveLevel</c>), or its top tier when the level sets none: the first levels are won
/// after a few evolutions, and the top tier stays the achievement of later ones. A shark that
/// starts at or past the goal (the merge board is further along) must still evolve once. A shark
/// that already starts at its top tier has nothing left to reach, so the mode also looks at the
/// tier when the run starts and wins then.
/// </summary>
public sealed class MaxLevelMode : BaseGameMode
{
    public Player? player;

    private Gameplay? gameplay;
    private bool listening;
    private bool started;
    private int goalTier = int.MaxValue;

    public MaxLevelMode() => gameModeType = GameModeType.MaxLevel;

    // The run controller may be created after the mode, so the listeners go on at the start and
    // again whenever the mode is switched back on.
    protected override void OnStart()
    {
        started = true;
        Listen();
    }

    protected override void OnEnable()
    {
        if (started) Listen();
    }

    protected override void OnDisable()
    {
        StopListening();
        if (gameplay != null) gameplay.OnGameplayStarted -= OnGameplayStarted;
        gameplay = null;
    }

    private void Listen()
    {
        player ??= Player.Instance;
        if (player != null && !listening)
        {
            player.OnMaxLevelReached += OnMaxLevelReached;
            player.OnLevelUp += OnLevelUp;
            listening = true;
        }
        if (gameplay == null)
        {
            gameplay = Gameplay.instance;
            if (gameplay != null) gameplay.OnGameplayStarted += OnGameplayStarted;
        }
    }

    private void OnGameplayStarted()
    {
        if (gameplay != null) gameplay.OnGameplayStarted -= OnGameplayStarted;
        if (player != null)
        {
            int goal = GoalTier;
            goalTier = goal > 0 ? Math.Max(goal, player.currentLevel + 1) : int.MaxValue;
        }
        if (player is { IsAtLastTier: true } && listening)
        {
            Runtime.Log.Info("Max-level mode: the shark starts at its top tier; the run is won at once.");
            OnMaxLevelReached();
        }
    }

    // The level's goal tier (0: the top tier).
    private int GoalTier =>
        LevelManager.Instance is { IsDestroyed: false } levels && levels.Runtime == Runtime ? levels.CurrentLevelDefinition?.sharkEvolveLevel ?? 0 : 0;

    private void OnLevelUp()
    {
        if (player != null && player.currentLevel >= goalTier) OnMaxLevelReached();
    }

    private void OnMaxLevelReached()
    {
        // An evolve power-up is applied before the run starts; the start itself then wins.
        if (Gameplay.instance is { gameplayStarted: false }) return;
        StopListening();
        Gameplay.instance?.Win();
    }

    private void StopListening()
    {
        if (player != null && listening)
        {
            player.OnMaxLevelReached -= OnMaxLevelReached;
            player.OnLevelUp -= OnLevelUp;
        }
        listening = false;
    }
}
