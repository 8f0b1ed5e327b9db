/*
 * Switches the window's fullscreen state from the input step, keeping no flag of its own.
 */
using Tidefang.Desktop.Window;
using Tidefang.Engine.Input;

namespace Tidefang.Desktop.Layers;

/// <summary>F11: fullscreen on and off. Draws nothing.</summary>
internal sealed class FullscreenKeyLayer(HostWindow window) : IHostLayer
{
    public void CaptureInput(HostFrame frame)
    {
        if (frame.TakeKeyPress(Key.F11)) window.ToggleFullscreen();
    }

    public void Draw(HostFrame frame)
    {
    }

    /// <summary>
    /// The window was passed in, so it is not released here.
    /// </summary>
    public void Dispose()
    {
    }
}
