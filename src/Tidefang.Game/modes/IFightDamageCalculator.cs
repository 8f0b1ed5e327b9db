using Tidefang.Game.Data;

namespace Tidefang.Game.Modes;

/// <summary>Where a fighting shark's bites come from: each call is the outcome of one turn, as a copy.</summary>
public interface IFightDamageCalculator
{
    DamageDefinition CalculateDamage();
}
