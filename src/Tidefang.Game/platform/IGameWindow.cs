namespace Tidefang.Game.Platform;

/// <summary>The window the game shows in, as far as the settings reach it.</summary>
public interface IGameWindow
{
    /// <summary>The window covers the whole screen.</summary>
    bool Fullscreen { get; set; }
}
