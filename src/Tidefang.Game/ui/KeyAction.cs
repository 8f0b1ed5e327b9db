namespace Tidefang.Game.UI;

/// <summary>What a player's key can do; the order is the order of the keys list in the settings.</summary>
public enum KeyAction
{
    Left,
    Right,
    Tap,
    Pause,
    Fullscreen,
    Screenshot,
    MuteTicks,
}
