namespace Tidefang.Game.Platform;

/// <summary>The window the game shows in, as far as the settings reach it.</summary>
public interface IGameWindow
{
    /// <summary>The window covers the whole screen.</summary>
    bool Fullscreen { get; set; }

    /// <summary>The anti-aliasing chosen for this session; a new choice applies from the next frame, the window stays as it is.</summary>
    AntiAliasing AntiAliasing { get; set; }

    /// <summary>True while frames are drawn multisampled (false with Off, after Auto turned it off, or where the GL has none).</summary>
    bool Multisampling { get; }
}
