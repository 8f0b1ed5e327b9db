namespace Tidefang.Game.Data;

/// <summary>The outline of a creature's body seen from the side, which its other proportions stretch.</summary>
public enum BodyShape
{
    /// <summary>Spindle with the widest point forward and a long thin tail stock.</summary>
    Shark,
    /// <summary>Tall disc of a reef fish, widest in the middle, short tail stock.</summary>
    Round,
    /// <summary>Long even torpedo of an open-sea hunter.</summary>
    Torpedo,
}
