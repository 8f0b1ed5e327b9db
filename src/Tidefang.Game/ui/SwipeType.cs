namespace Tidefang.Game.UI;

/// <summary>Direction of a finished drag, as reported by <see cref="InputManager.OnSwipeEv"/>.</summary>
public enum SwipeType
{
    Right = 0,
    Left = 1,
    Up = 2,
    Down = 3,
    None = 4,
}
