using Tidefang.Desktop.Input;

namespace Tidefang.Desktop;

/// <summary>
/// Takes the place of the player: each frame it may queue pointer and key input, resize the window
/// and decide how the frame is drawn; after drawing it may grab the frame. The capture tool's
/// script player is one.
/// </summary>
public interface IHostDriver
{
    /// <summary>Called at the start of each frame, before the engine steps. Queue input on <paramref name="frame"/>.</summary>
    void BeforeFrame(HostFrame frame);

    /// <summary>Called after the frame is drawn and before it is shown: the moment to read pixels.</summary>
    void AfterDraw(HostFrame frame);

    /// <summary>True when the driver has nothing more to do; the host then closes.</summary>
    bool Finished { get; }
}
