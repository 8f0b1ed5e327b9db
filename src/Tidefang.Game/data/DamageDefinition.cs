using Tidefang.Engine.Core;

namespace Tidefang.Game.Data;

/// <summary>
/// One outcome of a fight's damage draw: how many bites the attack deals (and boxes it takes),
/// the colour of the roulette slot that shows it, and the effect copied on the bitten shark.
/// Handed out as copies, so a turn never changes the authored table.
/// </summary>
public sealed class DamageDefinition
{
    /// <summary>The empty outcome: no bite, no colour, no effect.</summary>
    public static DamageDefinition Empty => new() { Damage = 0, RouletteColor = Color.Clear, particleOnAttack = "" };

    [ContentRange(1, 9)] public int Damage = 1;
    public Color RouletteColor = Color.White;
    /// <summary>Template path of the burst shown on the bitten shark; empty for none.</summary>
    [ContentOptional] public string particleOnAttack = "";

    public DamageDefinition Copy() => new() { Damage = Damage, RouletteColor = RouletteColor, particleOnAttack = particleOnAttack };
}
