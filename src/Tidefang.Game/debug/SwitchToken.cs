using Tidefang.Engine.Core;

namespace Tidefang.Game.Debug;

/// <summary>
/// The look of a switch: a handle that glides between its off and on places and a background
/// that fades between the off and on colours, by the fraction frame time × speed of what is left
/// each frame, snapping once within two units.
/// </summary>
public sealed class SwitchToken
{
    private const float SnapDistance = 2f;

    public Color offColor = new(0.35f, 0.37f, 0.42f);
    public Color onColor = new(0.2f, 0.72f, 0.45f);
    public float switchSpeed = 14f;
    public float offPosition;
    public float onPosition = 24f;

    public bool IsOn { get; set; }

    /// <summary>Where the handle is, from <see cref="offPosition"/> to <see cref="onPosition"/>.</summary>
    public float HandlePosition { get; private set; }

    public Color BackgroundColor { get; private set; }

    public SwitchToken() => InstantUpdateVisualSwitch();

    /// <summary>0 with the handle at the off place, 1 at the on place.</summary>
    public float HandleFraction => onPosition == offPosition ? (IsOn ? 1f : 0f) : (HandlePosition - offPosition) / (onPosition - offPosition);

    public void Update(float unscaledDeltaTime)
    {
        float target = IsOn ? onPosition : offPosition;
        var targetColor = IsOn ? onColor : offColor;
        if (MathF.Abs(target - HandlePosition) < SnapDistance)
        {
            InstantUpdateVisualSwitch();
            return;
        }
        float t = Math.Clamp(unscaledDeltaTime * switchSpeed, 0f, 1f);
        HandlePosition += (target - HandlePosition) * t;
        BackgroundColor = Color.Lerp(BackgroundColor, targetColor, t);
    }

    public void InstantUpdateVisualSwitch()
    {
        HandlePosition = IsOn ? onPosition : offPosition;
        BackgroundColor = IsOn ? onColor : offColor;
    }
}
