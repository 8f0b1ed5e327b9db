namespace Tidefang.Game.Data;

/// <summary>One boss as written in bosses.json: the name levels.json calls it by, how it looks, its fight and its countdown.</summary>
public sealed class BossRow
{
    public string name = "";
    public CreatureModel model = new();
    /// <summary>Seconds of the boss countdown in the boss mode.</summary>
    [ContentRange(5, 3600)] public float bossTime = 60f;
    /// <summary>The boss's health boxes.</summary>
    [ContentRange(1, 20)] public int hp = 5;
    /// <summary>The player's health boxes in this fight.</summary>
    [ContentRange(1, 20)] public int playerHp = 5;
    [ContentOptional, ContentRange(0)] public int currencyToEarn;
    public BossRouletteRow damageRoulette = new();
}
