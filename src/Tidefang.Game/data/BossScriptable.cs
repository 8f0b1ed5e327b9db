using System.Numerics;

namespace Tidefang.Game.Data;

/// <summary>
/// The boss a level ends with: its countdown, the template of the boss that swims in, the tier
/// record the arena shows (model and name), both sides' health boxes and its weighted attacks.
/// </summary>
public sealed class BossScriptable
{
    public string name = "";
    public DamageRoulette damageRoulette = new();
    /// <summary>Seconds of the boss countdown.</summary>
    public float bossTime = 60f;
    /// <summary>Template path of the boss that swims in before the fight.</summary>
    public string bossToSpawn = "";
    /// <summary>The boss's model and name in the arena.</summary>
    public SharkLevel bossShark = new();
    public int hp = 5;
    public int playerHp = 5;
    public int currencyToEarn;
    public Vector2 bossRandomATS = new(0.5f, 1f);
    /// <summary>Row of the boss in bosses.json (its model), or −1.</summary>
    public int modelIndex = -1;
}
