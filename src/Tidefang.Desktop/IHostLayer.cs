namespace Tidefang.Desktop;

/// <summary>
/// Something the host puts over the game: it may take input before the game sees it, and it draws
/// after the game's overlay. Layers draw in the order they were added; input goes to them the other
/// way round, topmost first, and a pointer sample or key a layer takes never reaches the game.
/// The screenshot notice and the crash notice are layers; so is any developer panel.
/// </summary>
public interface IHostLayer : IDisposable
{
    /// <summary>Looks at this frame's input before the game; takes what it wants with <see cref="HostFrame.CapturePointer"/> and <see cref="HostFrame.CaptureKey"/>.</summary>
    void CaptureInput(HostFrame frame);

    /// <summary>Draws over the game's overlay and the layers added before this one.</summary>
    void Draw(HostFrame frame);
}
