namespace Tidefang.Game.Data;

/// <summary>One row of the economy table: the prices, rewards and timer of one shark type.</summary>
public class MergeEconomyData
{
    /// <summary>Coins to buy a shark of this type.</summary>
    [ContentRange(0)]
    public float unitCost;

    /// <summary>Coins of one idle tick; kept for the table's completeness.</summary>
    [ContentRange(0)]
    public float idleGold;

    /// <summary>Coins per shark of this type for every 180 s the player was away.</summary>
    [ContentRange(0)]
    public float awayGold;

    /// <summary>Coins for selling a shark of this type.</summary>
    [ContentRange(0)]
    public float sellGold;

    /// <summary>Coins paid at a won run when this is the highest merged type.</summary>
    [ContentRange(0)]
    public float winGold;

    /// <summary>Coins paid at a lost run when this is the highest merged type.</summary>
    [ContentRange(0)]
    public float defeatGold;

    /// <summary>Seconds an egg of this type takes to hatch (from level 10 on).</summary>
    [ContentRange(0)]
    public float eggTime;
}
