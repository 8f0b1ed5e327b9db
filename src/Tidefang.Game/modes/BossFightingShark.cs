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
    /// <summary>How much bigger than its template the number shows over a boss (read from the arena's camera height).</summary>
    public float damageNumberScale = 1f;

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
        var copy = Runtime.Resources.Instantiate(heartFeedbackSpeed);
        copy.Transform.LocalScale *= damageNumberScale;
        var number = copy.GetComponent<HeartFeedbackSpeed>();
        if (number == null) return;
        number.speedY *= damageNumberScale;
        number.Init((hurtVFXPosition ?? Transform).Position, damage);
    }
}
