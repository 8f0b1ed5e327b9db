using System.Numerics;

namespace Tidefang.Game.UI;

/// <summary>How the end of a drag is turned into a swipe direction.</summary>
public static class SwipeRule
{
    /// <summary>
    /// <see cref="SwipeType.None"/> unless the finger travelled more than
    /// <paramref name="minSwipeDistance"/> on at least one axis; otherwise the dominant axis wins,
    /// with ties going to the vertical one.
    /// </summary>
    public static SwipeType Classify(Vector2 start, Vector2 end, float minSwipeDistance)
    {
        float dx = MathF.Abs(end.X - start.X);
        float dy = MathF.Abs(end.Y - start.Y);
        if (!(dx > minSwipeDistance) && !(dy > minSwipeDistance)) return SwipeType.None;
        if (dx > dy) return end.X < start.X ? SwipeType.Left : SwipeType.Right;
        return end.Y < start.Y ? SwipeType.Down : SwipeType.Up;
    }
}
