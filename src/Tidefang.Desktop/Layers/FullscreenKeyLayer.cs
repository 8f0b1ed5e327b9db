using Tidefang.Desktop.Window;

namespace Tidefang.Desktop.Layers;

/// <summary>The fullscreen key (F11 unless the player bound another): fullscreen on and off. Draws nothing.</summary>
internal sealed class FullscreenKeyLayer(HostWindow window) : IHostLayer
{
    public void CaptureInput(HostFrame frame)
    {
        if (HostKeys.TakePress(frame, Tidefang.Game.UI.KeyAction.Fullscreen)) window.ToggleFullscreen();
    }

    public void Draw(HostFrame frame)
    {
    }

    public void Dispose()
    {
    }
}
