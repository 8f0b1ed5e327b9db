using Tidefang.Engine.Core;
using Tidefang.Engine.Resources;
using Tidefang.Game.Data;

namespace Tidefang.Game.Modes;

/// <summary>
/// One side of the arena's duel. A turn draws an outcome from the shark's damage calculator, the
/// view lunges, and at the bite the target loses that many health boxes (and sees the outcome's
/// effect); the turn ends when the attacker is back in its place. Health may go below 0: the arena
/// reads it only at the end of a turn.
/// </summary>
public abstract class FightingShark : Component
{
    public event Action? OnAttack, OnTakeDamage, OnTurnEnded, OnDie;

    /// <summary>Health boxes left.</summary>
    public int HP;
    public FightingShark? target;
    public SharkLevel? sharkLevel;
    public IFightDamageCalculator? fightDamageCalculator;
    public FightingSharkView? fightingSharkView;
    /// <summary>Where hit effects and the damage number appear on this shark.</summary>
    public Transform? hurtVFXPosition;
    public Template? bloodFx;
    public DamageDefinition currentDamageDefinition = DamageDefinition.Empty;

    private readonly Action onAttackAnimation, onReturned;

    protected FightingShark()
    {
        onAttackAnimation = OnAttackAnimation;
        onReturned = OnReturnedFromPositionHandler;
    }

    public virtual void SetupFight(FightingShark target) => this.target = target;

    public virtual void StartTurn() { }

    public virtual void TakeDamage(int damage)
    {
        HP -= damage;
        bool died = HP <= 0;
        fightingSharkView?.TakeDamage(damage, died);
        if (died) OnDie?.Invoke();
        else OnTakeDamage?.Invoke();
        if (bloodFx != null) FightFx.Spawn(Runtime, bloodFx, Transform.Position);
    }

    public virtual void Attack()
    {
        OnAttack?.Invoke();
        if (fightingSharkView == null) return;
        fightingSharkView.Attack(currentDamageDefinition.Damage);
        fightingSharkView.OnAttack += onAttackAnimation;
    }

    /// <summary>The bite: the target takes the turn's damage and the outcome's effect plays on it.</summary>
    public virtual void OnAttackAnimation()
    {
        if (fightingSharkView != null)
        {
            fightingSharkView.OnAttack -= onAttackAnimation;
            fightingSharkView.OnReturnedFromPosition += onReturned;
        }
        target?.TakeDamage(currentDamageDefinition.Damage);
        var at = target?.hurtVFXPosition;
        if (at != null && !string.IsNullOrEmpty(currentDamageDefinition.particleOnAttack))
        {
            var fx = Runtime.Resources.LoadTemplate(currentDamageDefinition.particleOnAttack);
            if (fx != null) FightFx.Spawn(Runtime, fx, at.Position);
        }
    }

    private void OnReturnedFromPositionHandler()
    {
        if (fightingSharkView != null) fightingSharkView.OnReturnedFromPosition -= onReturned;
        OnTurnEnded?.Invoke();
    }

    /// <summary>The fight is over: the health row goes.</summary>
    public void StopFighting() => fightingSharkView?.hpBar?.Object.SetActive(false);
}
