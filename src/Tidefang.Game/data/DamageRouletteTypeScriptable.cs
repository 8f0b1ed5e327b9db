namespace Tidefang.Game.Data;

/// <summary>
/// The damage roulette used in a level's fights. Only its name exists so far; the damage
/// roulette adds its table of outcomes.
/// </summary>
public sealed class DamageRouletteTypeScriptable
{
    public string name = "";
}
