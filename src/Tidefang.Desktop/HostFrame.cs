using Tidefang.Desktop.Input;
using Tidefang.Engine.Input;

namespace Tidefang.Desktop;

/// <summary>What one frame of the host is about: its input, its window and what to do with the picture.</summary>
public sealed class HostFrame
{
    internal HostFrame(GameHost host) => Host = host;

    /// <summary>A frame without a host, for tests of what reads and feeds it.</summary>
    internal HostFrame() => Host = null!;

    public GameHost Host { get; }

    /// <summary>Frames completed before this one.</summary>
    public int Index { get; internal set; }

    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>Pointer events of this frame, in order.</summary>
    public List<PointerSample> Pointer { get; } = new();

    /// <summary>Key changes of this frame, in order (down true for a press, false for a release).</summary>
    public List<(Key Key, bool Down)> Keys { get; } = new();

    /// <summary>The first gamepad as read this frame: connected, left stick's sideways tilt, south and start buttons down.</summary>
    public (bool Connected, float StickX, bool South, bool Start) Gamepad { get; set; }

    /// <summary>Mouse wheel movement of this frame (positive away from the user).</summary>
    public float Wheel { get; set; }

    /// <summary>Characters typed this frame, in order (code points), for text fields of host layers.</summary>
    public List<int> Text { get; } = new();

    private readonly List<int> capturedPointer = new(), capturedKeys = new();

    /// <summary>Seconds on the host's clock at the start of this frame (real time, for host notices).</summary>
    public double Time { get; internal set; }

    /// <summary>A layer takes <see cref="Pointer"/>[<paramref name="index"/>]: the game does not see it.</summary>
    public void CapturePointer(int index)
    {
        if ((uint)index >= (uint)Pointer.Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (!capturedPointer.Contains(index)) capturedPointer.Add(index);
    }

    /// <summary>A layer takes <see cref="Keys"/>[<paramref name="index"/>]: the game does not see it.</summary>
    public void CaptureKey(int index)
    {
        if ((uint)index >= (uint)Keys.Count) throw new ArgumentOutOfRangeException(nameof(index));
        if (!capturedKeys.Contains(index)) capturedKeys.Add(index);
    }

    public bool IsPointerCaptured(int index) => capturedPointer.Contains(index);

    public bool IsKeyCaptured(int index) => capturedKeys.Contains(index);

    /// <summary>Takes every press of <paramref name="key"/> and its release this frame; true when it was pressed.</summary>
    public bool TakeKeyPress(Key key)
    {
        bool pressed = false;
        for (int i = 0; i < Keys.Count; i++)
        {
            if (Keys[i].Key != key || IsKeyCaptured(i)) continue;
            CaptureKey(i);
            pressed |= Keys[i].Down;
        }
        return pressed;
    }

    /// <summary>False draws only an empty frame (a cleared window), for measuring the host's fixed cost.</summary>
    public bool DrawGame { get; set; } = true;

    /// <summary>False skips stepping the game this frame.</summary>
    public bool StepGame { get; set; } = true;

    internal void Reset(int index, int width, int height)
    {
        Index = index;
        Width = width;
        Height = height;
        Pointer.Clear();
        Keys.Clear();
        Wheel = 0f;
        Gamepad = default;
        Text.Clear();
        capturedPointer.Clear();
        capturedKeys.Clear();
        DrawGame = true;
        StepGame = true;
    }
}
