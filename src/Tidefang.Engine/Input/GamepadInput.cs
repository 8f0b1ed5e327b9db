namespace Tidefang.Engine.Input;

/// <summary>
/// The first gamepad, as far as the game uses one: the left stick's sideways tilt, the south
/// face button and the start button. The host reports what it read before each frame; the report applies at the start
/// of the next frame, as key edges do.
/// </summary>
public sealed class GamepadInput
{
    private float reportedStickX;
    private bool reportedConnected, reportedSouth, reportedStart;

    /// <summary>A tilt past this, from below it, counts as the pad being used (for hints that follow the last input).</summary>
    public const float ACTIVE_TILT = 0.5f;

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

    /// <summary>The start (menu) button: the pause.</summary>
    public bool StartDown { get; private set; }
    public bool StartPressedThisFrame { get; private set; }

    /// <summary>A button went down or the stick was tilted out of rest this frame: the pad is in use.</summary>
    public bool UsedThisFrame { get; private set; }

    /// <summary>The host: what the gamepad shows now (nothing connected reads as at rest).</summary>
    public void Report(bool connected, float leftStickX, bool southDown, bool startDown = false)
    {
        Owner?.Recorder?.Gamepad(connected, leftStickX, southDown, startDown);
        reportedConnected = connected;
        reportedStickX = connected && float.IsFinite(leftStickX) ? Math.Clamp(leftStickX, -1f, 1f) : 0f;
        reportedSouth = connected && southDown;
        reportedStart = connected && startDown;
    }

    internal void BeginFrame()
    {
        Connected = reportedConnected;
        bool tilted = MathF.Abs(reportedStickX) >= ACTIVE_TILT && MathF.Abs(LeftStickX) < ACTIVE_TILT;
        LeftStickX = reportedStickX;
        SouthPressedThisFrame = reportedSouth && !SouthDown;
        SouthReleasedThisFrame = !reportedSouth && SouthDown;
        SouthDown = reportedSouth;
        StartPressedThisFrame = reportedStart && !StartDown;
        StartDown = reportedStart;
        UsedThisFrame = tilted || SouthPressedThisFrame || StartPressedThisFrame;
    }
}
