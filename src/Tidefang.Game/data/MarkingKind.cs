namespace Tidefang.Game.Data;

/// <summary>What a marking adds to a creature's model.</summary>
public enum MarkingKind
{
    /// <summary>Bands across the back.</summary>
    Stripes,
    /// <summary>Round patches on the back and flanks.</summary>
    Spots,
    /// <summary>Pale slashes on the flanks and head.</summary>
    Scars,
    /// <summary>Overlapping plates along the back and over the head.</summary>
    Armour,
    /// <summary>A row of spikes along the back.</summary>
    Spines,
    /// <summary>Fins edged in the marking's colour.</summary>
    FinTips,
}
