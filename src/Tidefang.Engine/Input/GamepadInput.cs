namespace Tidefang.Engine.Input;

/// <summary>
/// The first gamepad, as far as the game uses one: the left stick's sideways tilt and the south
/// face button. The host reports what it read before each frame; the report applies at the start
/// of the next frame, as key edges do.
/// </summary>
public sealed class GamepadInput
{
    private float reportedStickX;
    private bool reportedConnected, reportedSouth;

    internal GamepadInput()
    {
    }

    internal Core.Runtime? Owner;

    /// <summary>A gamepad was connected when the host last looked.</summary>
    public bool Connected { get; private set; }

    /// <summary>The left stick's tilt, −1 (left) to 1 (right).</summary>
    public float LeftStickX { get; private set; }

    public bool SouthDown { get; private set; }
    public bool SouthPressedThisFrame { get; private set; }
    public bool SouthReleasedThisFrame { get; private set; }

    /// <summary>The host: what the gamepad shows now (nothing connected reads as at rest).</summary>
    public void Report(bool connected, float leftStickX, bool southDown)
    {
        Owner?.Recorder?.Gamepad(connected, leftStickX, southDown);
        reportedConnected = connected;
        reportedStickX = connected && float.IsFinite(leftStickX) ? Math.Clamp(leftStickX, -1f, 1f) : 0f;
        reportedSouth = connected && southDown;
    }

    internal void BeginFrame()
    {
        Connected = reportedConnected;
        LeftStickX = reportedStickX;
        SouthPressedThisFrame = reportedSouth && !SouthDown;
        SouthReleasedThisFrame = !reportedSouth && SouthDown;
        SouthDown = reportedSouth;
    }
}
