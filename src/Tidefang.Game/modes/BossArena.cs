using Tidefang.Engine.Core;
using Tidefang.Game.Data;
using Tidefang.Game.Framework;
using Tidefang.Game.Run;

namespace Tidefang.Game.Modes;

/// <summary>
/// The duel. <see cref="Setup"/> puts the arena where the run's shark is, the two fighting sharks
/// where the shark and the swimming boss are, hands the camera to the arena's anchor and swaps the
/// run's shark and the swimming boss for their fighting sharks; 0.9 s later the player's turn
/// begins. Turns alternate, each passing when the attacker is back in its place; a side with no
/// health left at the end of a turn ends the fight, and the run is won or lost.
/// <para>States: idle → player's turn ↔ boss's turn → won (boss beaten after a player turn) or
/// lost (player beaten after a boss turn).</para>
/// </summary>
public sealed class BossArena : Component
{
    public const float FIRST_TURN_DELAY = 0.9f;

    /// <summary>The camera anchor of the fight.</summary>
    public Transform? cameraPosition;
    public BossFightingShark? boss;
    public PlayerFightingShark? player;
    public CameraFollow? cameraFollow;

    private readonly Action onBossTurnEnded, onPlayerTurnEnded, startPlayerTurn;
    private bool listening;

    public BossArena()
    {
        onBossTurnEnded = OnBossTurnEnded;
        onPlayerTurnEnded = OnPlayerTurnEnded;
        startPlayerTurn = StartPlayerTurn;
    }

    /// <summary>True from <see cref="Setup"/> until one side is beaten.</summary>
    public bool IsFighting => listening;

    /// <summary>Whose turn it is: the player's side starts.</summary>
    public FightingShark? CurrentTurn { get; private set; }

    public void Setup(Player runShark, BossScriptable bossData, Transform bossTransform)
    {
        if (player == null || boss == null) return;
        Object.SetActive(true);
        var shark = runShark.Transform;
        Transform.SetPositionAndRotation(shark.Position, shark.Rotation);
        player.Transform.SetPositionAndRotation(shark.Position, shark.Rotation);
        boss.Transform.SetPositionAndRotation(bossTransform.Position, bossTransform.Rotation);
        var follow = cameraFollow ?? Gameplay.instance?.cameraFollow;
        if (follow != null && cameraPosition != null) follow.SetupBossFight(cameraPosition);
        player.Setup(runShark.CurrentSharkLevel, bossData.playerHp);
        boss.Setup(bossData);
        player.SetupFight(boss);
        runShark.Object.SetActive(false);
        boss.SetupFight(player);
        bossTransform.Object.SetActive(false);
        boss.OnTurnEnded += onPlayerTurnEnded;
        player.OnTurnEnded += onBossTurnEnded;
        listening = true;
        UpdateService.Instance?.ExecuteActionAfterSeconds(FIRST_TURN_DELAY, startPlayerTurn);
    }

    private void StartPlayerTurn()
    {
        if (!listening || player == null) return;
        CurrentTurn = player;
        player.StartTurn();
    }

    // The player's turn is over: the boss answers unless it is beaten.
    private void OnBossTurnEnded()
    {
        if (boss == null) return;
        if (boss.HP > 0)
        {
            CurrentTurn = boss;
            boss.StartTurn();
            return;
        }
        StopFight();
        Gameplay.instance?.Win();
    }

    // The boss's turn is over: the player goes again unless beaten.
    private void OnPlayerTurnEnded()
    {
        if (player == null) return;
        if (player.HP > 0)
        {
            StartPlayerTurn();
            return;
        }
        StopFight();
        Gameplay.instance?.Lose();
    }

    private void StopFight()
    {
        CurrentTurn = null;
        if (boss != null) boss.OnTurnEnded -= onPlayerTurnEnded;
        if (player != null) player.OnTurnEnded -= onBossTurnEnded;
        listening = false;
        player?.StopFighting();
        boss?.StopFighting();
    }

    protected override void OnDestroy()
    {
        if (listening) StopFight();
        UpdateService.Instance?.CancelAction(startPlayerTurn);
    }
}
