namespace Tidefang.Game.Run;

/// <summary>The shark's health as the shark reads it: its two events and the one way points are lost.</summary>
public interface IHealth
{
    /// <summary>A hit left more than 0 points.</summary>
    event Action? OnHit;

    /// <summary>A hit left 0 points; carries how the shark dies.</summary>
    event Action<DamageType>? OnHPDepleted;

    void TakeDamage(int damage, DamageType damageType);
}
