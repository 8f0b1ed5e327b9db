namespace Tidefang.Game.Modes;

/// <summary>One needle range of the tap roulette: fills in (min, maxInclusive] choose the slot drawn there and an entry of the player's table.</summary>
public sealed class ResultData
{
    public float min;
    public float maxInclusive;
    /// <summary>Index into the player's damage table.</summary>
    public int damageMultiplier;
    public RouletteSlot? slot;

    public bool Holds(float fill) => min < fill && fill <= maxInclusive;

    /// <summary>How far <paramref name="fill"/> lies outside the range (0 inside).</summary>
    public float DistanceTo(float fill) => fill <= min ? min - fill : fill > maxInclusive ? fill - maxInclusive : 0f;
}
