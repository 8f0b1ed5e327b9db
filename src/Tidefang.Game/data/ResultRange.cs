namespace Tidefang.Game.Data;

/// <summary>One needle range of the tap roulette as written in arena.json: fills in (min, maxInclusive] choose a slot and an entry of the player's table.</summary>
public sealed class ResultRange
{
    /// <summary>Exclusive lower bound of the needle's fill.</summary>
    public float min;
    /// <summary>Inclusive upper bound of the needle's fill.</summary>
    public float maxInclusive;
    /// <summary>Index into the player's damage table.</summary>
    [ContentRange(0)] public int damageMultiplier;
    /// <summary>Index of the slot on the arc drawn at this range.</summary>
    [ContentRange(0)] public int slot;
}
