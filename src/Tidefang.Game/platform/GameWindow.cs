namespace Tidefang.Game.Platform;

/// <summary>The host's window, when there is one (none in tests and headless runs: the settings then hide the fullscreen switch).</summary>
public static class GameWindow
{
    public static IGameWindow? Instance { get; set; }
}
