using Tidefang.Desktop.Platform;

namespace Tidefang.Desktop.Layers;

/// <summary>Keeps the ambience streaming each frame and, when the host closes, lets the sounds and then the audio device go. Draws nothing.</summary>
internal sealed class AudioLayer(RaylibAudio audio, AudioDevice device) : IHostLayer
{
    public void CaptureInput(HostFrame frame) => audio.Update();

    public void Draw(HostFrame frame)
    {
    }

    public void Dispose()
    {
        audio.Dispose();
        device.Dispose();
    }
}
