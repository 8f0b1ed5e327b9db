using Tidefang.Engine.Core;

namespace Tidefang.Game.Run;

/// <summary>
/// The shark's hit points. <see cref="TakeDamage"/> is the only way points are lost; every accepted
/// hit is followed by <see cref="invincibleTime"/> seconds in which further hits are ignored (also
/// after the fatal one: health has no dead state, the shark does). The current points always stay
/// within 0 and <see cref="MaxHP"/>.
/// </summary>
public sealed class HP : Component, IHealth
{
    /// <summary>Raised when a hit leaves no points, with the hit's damage type.</summary>
    public event Action<DamageType>? OnHPDepleted;

    /// <summary>Raised after every change of the current points.</summary>
    public event Action? OnHPModified;

    /// <summary>Raised after <see cref="Heal"/>.</summary>
    public event Action? OnHeal;

    /// <summary>Raised when a hit leaves some points.</summary>
    public event Action? OnHit;

    /// <summary>Seconds in which no hit counts after an accepted one.</summary>
    public float invincibleTime = 1.2f;

    public int maxHP = 3;
    public int startingHP = 3;
    public int currentHP;

    // Game seconds left until hits count again (negative: they count). A timer of this
    // component's own update rather than a delayed call: a hit allocates nothing.
    private float invincibleLeft = -1f;

    public bool CanTakeDamage { get; private set; } = true;

    public int MaxHP => maxHP;

    public int StartingHP => startingHP;

    public int CurrentHP
    {
        get => currentHP;
        private set
        {
            currentHP = Math.Clamp(value, 0, Math.Max(0, maxHP));
            OnHPModified?.Invoke();
        }
    }

    protected override void OnCreate() => CurrentHP = startingHP;

    public void TakeDamage(int damage, DamageType damageType)
    {
        if (!CanTakeDamage) return;
        CanTakeDamage = false;
        if (damage > 0) Platform.Audio.Instance.Play(Platform.GameSound.HeartLost);
        CurrentHP = currentHP - damage;
        if (currentHP <= 0) OnHPDepleted?.Invoke(damageType);
        else OnHit?.Invoke();
        ScheduleDamageable();
    }

    /// <summary>Raises the maximum and the current points together.</summary>
    public void AddHitPoints(int hp)
    {
        maxHP += hp;
        CurrentHP = currentHP + hp;
    }

    /// <summary>Adds points up to the maximum.</summary>
    public void Heal(int heal)
    {
        CurrentHP = currentHP + heal;
        OnHeal?.Invoke();
    }

    public void UpdateDamageable()
    {
        invincibleLeft = -1f;
        CanTakeDamage = true;
    }

    // After the fatal hit too: health has no dead state.
    private void ScheduleDamageable() => invincibleLeft = invincibleTime;

    protected override void OnUpdate()
    {
        if (invincibleLeft < 0f) return;
        invincibleLeft -= Runtime.Time.DeltaTime;
        if (invincibleLeft <= 0f) UpdateDamageable();
    }
}
