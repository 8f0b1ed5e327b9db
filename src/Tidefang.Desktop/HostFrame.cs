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
        DrawGame = true;
        StepGame = true;
    }
}
