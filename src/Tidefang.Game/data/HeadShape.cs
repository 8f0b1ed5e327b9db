namespace Tidefang.Game.Data;

/// <summary>The front of a creature's body.</summary>
public enum HeadShape
{
    /// <summary>A tapering snout ending in a point.</summary>
    Pointed,
    /// <summary>A short rounded snout.</summary>
    Blunt,
    /// <summary>A flat wing across the head with the eyes at its ends.</summary>
    Hammer,
    /// <summary>A long toothed blade in front of the snout.</summary>
    Saw,
}
