/*
 * Passes the settings' reads and writes straight to the window and the anti-aliasing control,
 * keeping no copy.
 */
using Tidefang.Desktop.Window;
using Tidefang.Game.Platform;

namespace Tidefang.Desktop.Platform;

/// <summary>The desktop window as the game's settings see it.</summary>
internal sealed class HostGameWindow(HostWindow window, AntiAliasingControl antiAliasing) : IGameWindow
{
    public bool Fullscreen
    {
        get => window.IsFullscreen;
        set
        {
            // A toggle only flips, so assigning the current value must do nothing.
            if (value != window.IsFullscreen) window.ToggleFullscreen();
        }
    }

    public AntiAliasing AntiAliasing
    {
        get => antiAliasing.Choice;
        set => antiAliasing.Choice = value;
    }

    /// <summary>
    /// Wanting it is not enough: false while the window reports none.
    /// </summary>
    public bool Multisampling => antiAliasing.WantsMultisampling && window.Multisampling;
}
