using Tidefang.Engine.Input;

namespace Tidefang.Desktop.Replays;

/// <summary>
/// How a playback runs, from the keys: Space pauses and resumes, Right steps one frame while
/// paused, + and - double and halve the speed (0.25× to 8×), Escape quits. Per host frame it says
/// how many recorded frames to run: as many as the real time gone by (times the speed) covers of
/// the recorded frame times, so at 1× the run goes at the pace it was played, whatever this
/// machine's frame rate.
/// </summary>
public sealed class ReplayControls
{
    public const float MinSpeed = 0.25f, MaxSpeed = 8f;

    // Seconds of real time (times the speed) not yet played.
    private double owed;

    /// <summary>Recorded frames one host frame runs at most (a long stall is not made up at once).</summary>
    public const int MaxFramesPerHostFrame = 64;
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

    /// <summary>
    /// Recorded frames to run in a host frame that came <paramref name="realSeconds"/> after the last;
    /// <paramref name="frameTime"/> gives the time of the recorded frame so many ahead, of
    /// <paramref name="left"/> still to play.
    /// </summary>
    public int FramesDue(double realSeconds, Func<int, float> frameTime, int left)
    {
        if (Paused)
        {
            owed = 0;
            if (!stepOnce || left == 0) return 0;
            stepOnce = false;
            return 1;
        }
        // A stall is not made up in a rush; a long recorded frame (the first, say) is still waited for.
        owed = Math.Min(owed + Math.Max(0, realSeconds) * Speed, Math.Max(0.25 * Speed, left > 0 ? frameTime(0) : 0));
        int frames = 0;
        while (frames < left && frames < MaxFramesPerHostFrame)
        {
            double dt = frameTime(frames);
            if (owed + 1e-6 < dt) break;
            owed -= dt;
            frames++;
        }
        if (owed < 0) owed = 0;
        return frames;
    }
}
