using Tidefang.Engine.Input;

namespace Tidefang.Desktop.Replays;

/// <summary>
/// How a playback runs, from the keys: Space pauses and resumes, Right steps one frame while
/// paused, + and - double and halve the speed (0.25× to 8×), Escape quits. Per host frame it says
/// how many recorded frames to run: at 2× two, at 0.5× one every second host frame.
/// </summary>
public sealed class ReplayControls
{
    public const float MinSpeed = 0.25f, MaxSpeed = 8f;

    private float owed;
    private bool stepOnce;

    public float Speed { get; private set; } = 1f;
    public bool Paused { get; private set; }
    public bool QuitAsked { get; private set; }

    /// <summary>Reads one key press (down edges only).</summary>
    public void Press(Key key)
    {
        switch (key)
        {
            case Key.Space: Paused = !Paused; break;
            case Key.Right: stepOnce = true; Paused = true; break;
            case Key.Equals or Key.KeypadPlus: Speed = Math.Min(MaxSpeed, Speed * 2f); break;
            case Key.Minus or Key.KeypadMinus: Speed = Math.Max(MinSpeed, Speed / 2f); break;
            case Key.Escape: QuitAsked = true; break;
        }
    }

    /// <summary>Recorded frames to run in this host frame.</summary>
    public int FramesThisHostFrame()
    {
        if (Paused)
        {
            owed = 0f;
            if (!stepOnce) return 0;
            stepOnce = false;
            return 1;
        }
        owed += Speed;
        int frames = (int)owed;
        owed -= frames;
        return frames;
    }
}
