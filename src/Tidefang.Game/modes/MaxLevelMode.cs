using Tidefang.Game.Data;
using Tidefang.Game.Run;

namespace Tidefang.Game.Modes;

/// <summary>
/// The run is won as soon as the shark reaches its top tier. A shark that already starts there
/// (a merge board as far along as the run's tiers) has nothing left to reach, so the mode also
/// looks at the tier when the run starts and wins then.
/// </summary>
public sealed class MaxLevelMode : BaseGameMode
{
    public Player? player;

    private Gameplay? gameplay;
    private bool listening;
    private bool started;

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
        if (player is { IsAtLastTier: true } && listening)
        {
            Runtime.Log.Info("Max-level mode: the shark starts at its top tier; the run is won at once.");
            OnMaxLevelReached();
        }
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
        if (player != null && listening) player.OnMaxLevelReached -= OnMaxLevelReached;
        listening = false;
    }
}
