using Tidefang.Engine.Resources;
using Tidefang.Game.Data;
using Tidefang.Game.Run;

namespace Tidefang.Game.Modes;

/// <summary>The boss's side: its model, name and boxes come from the boss record; its bites from a weighted draw; a hit shows the floating damage number.</summary>
public sealed class BossFightingShark : FightingShark
{
    public const float ATTACK_DELAY = 0.2f;

    public BossScriptable? bossData;
    /// <summary>The floating damage number shown over the boss when it is bitten.</summary>
    public Template? heartFeedbackSpeed;

    private readonly Action attack;

    public BossFightingShark() => attack = Attack;

    public void Setup(BossScriptable boss)
    {
        bossData = boss;
        sharkLevel = boss.bossShark;
        HP = boss.hp;
        fightingSharkView?.Setup(this);
    }

    public override void SetupFight(FightingShark target)
    {
        fightDamageCalculator = GetComponent<BossDamageCalculator>();
        base.SetupFight(target);
    }

    public override void StartTurn()
    {
        currentDamageDefinition = fightDamageCalculator?.CalculateDamage() ?? DamageDefinition.Empty;
        Framework.UpdateService.Instance?.ExecuteActionAfterSeconds(ATTACK_DELAY, attack);
    }

    public override void TakeDamage(int damage)
    {
        base.TakeDamage(damage);
        if (heartFeedbackSpeed == null) return;
        var number = Runtime.Resources.Instantiate(heartFeedbackSpeed).GetComponent<HeartFeedbackSpeed>();
        number?.Init((hurtVFXPosition ?? Transform).Position, damage);
    }
}
