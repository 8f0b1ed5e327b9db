namespace Tidefang.Engine.UI;

/// <summary>Where content sits inside a rectangle: vertical part (top, middle, bottom) × horizontal part.</summary>
public enum Alignment
{
    TopLeft,
    TopCenter,
    TopRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    BottomLeft,
    BottomCenter,
    BottomRight,
}

public static class AlignmentExtensions
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this Alignment a) => ((int)a % 3) * 0.5f;

    /// <summary>0 for bottom, 0.5 for middle, 1 for top.</summary>
    public static float Vertical(this Alignment a) => 1f - ((int)a / 3) * 0.5f;
}
